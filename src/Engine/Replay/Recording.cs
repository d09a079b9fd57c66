namespace Lamplight.Engine.Replay;

/// <summary>A recording read from a file: its header and its frames, checks and end, still to be played.</summary>
public sealed class Recording
{
    private Recording(RecordingHeader header, byte[] bytes, int framesAt)
    {
        Header = header;
        Bytes = bytes;
        FramesAt = framesAt;
    }

    public RecordingHeader Header { get; }
    /// <summary>The file's bytes, as read or as made.</summary>
    public byte[] Bytes { get; }
    internal int FramesAt { get; }

    /// <summary>Reads a recording; a file that is not one, of another format version or damaged throws <see cref="RecordingException"/>.</summary>
    public static Recording Read(byte[] bytes)
    {
        var source = new ByteSource(bytes);
        var header = RecordingHeader.Read(source);
        return new Recording(header, bytes, source.Position);
    }

    /// <summary>Reads a recording file; what is wrong with it (no such file, not a recording) in the exception's words.</summary>
    public static Recording Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"it cannot be read ({e.Message})");
        }
        return Read(bytes);
    }
}
