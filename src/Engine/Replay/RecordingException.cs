namespace Lamplight.Engine.Replay;

/// <summary>A recording that cannot be read: not one, another format version, cut short or damaged. The message says which.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
}
