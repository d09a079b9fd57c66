using Lamplight.Engine.Core;

namespace Lamplight.Engine.Replay;

/// <summary>
/// How a recorded run began: the game's version, the seed, the command line, whether it had a window, the language,
/// the crash asked for, the preferences the run started with, the screen's size, and the first frame it holds.
/// </summary>
public sealed class RecordingHeader
{
    /// <summary>The first bytes of every recording.</summary>
    public const string Magic = "LAMPLIGHT REC\n";

    /// <summary>The format this game writes and reads; a file of another version is refused.</summary>
    /// <remarks>Version 2 added the characters typed each frame.</remarks>
    public const int FormatVersion = 2;

    public int Version { get; init; } = FormatVersion;
    public string GameVersion { get; init; } = "";
    public int Seed { get; init; }
    public DateTime StartedUtc { get; init; }
    public bool Windowed { get; init; }
    public string[] CommandLine { get; init; } = Array.Empty<string>();
    public string Language { get; init; } = "";
    /// <summary>The scene the run opened with.</summary>
    public string StartScene { get; init; } = "";
    /// <summary>The dialogue graph <c>--dialogue</c> tried, or empty.</summary>
    public string Dialogue { get; init; } = "";
    /// <summary>The phone's touch controls forced on, and full screen, for this run only (flags, not settings).</summary>
    public bool Touch { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The developer's keys (<c>--dev-keys</c>) were on.</summary>
    public bool DevKeys { get; init; }
    /// <summary>The frame LAMPLIGHT_CRASH_AT_FRAME named, if any.</summary>
    public int? CrashAtFrame { get; init; }
    public KeyValuePair<string, PrefValue>[] Prefs { get; init; } = Array.Empty<KeyValuePair<string, PrefValue>>();
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>The first recorded frame: 1 when the file holds the whole session, later when it holds only its last minutes.</summary>
    public int FirstFrame { get; init; } = 1;

    /// <summary>This header with another first frame.</summary>
    public RecordingHeader StartingAt(int firstFrame) => new()
    {
        Version = Version, GameVersion = GameVersion, Seed = Seed, StartedUtc = StartedUtc, Windowed = Windowed, CommandLine = CommandLine,
        Language = Language, StartScene = StartScene, Dialogue = Dialogue, Touch = Touch, Fullscreen = Fullscreen, DevKeys = DevKeys, CrashAtFrame = CrashAtFrame,
        Prefs = Prefs, ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight, FirstFrame = firstFrame,
    };

    internal void Write(ByteSink s)
    {
        foreach (char c in Magic) s.Byte((byte)c);
        s.VarUInt((ulong)Version);
        s.Text(GameVersion);
        s.VarInt(Seed);
        s.VarInt(StartedUtc.Ticks);
        s.Byte(Windowed ? (byte)1 : (byte)0);
        s.VarUInt((ulong)CommandLine.Length);
        foreach (var a in CommandLine) s.Text(a);
        s.Text(Language);
        s.Text(StartScene);
        s.Text(Dialogue);
        s.Byte((byte)((Touch ? 1 : 0) | (Fullscreen ? 2 : 0) | (DevKeys ? 4 : 0)));
        s.VarInt(CrashAtFrame ?? -1);
        s.VarUInt((ulong)Prefs.Length);
        foreach (var (key, value) in Prefs)
        {
            s.Text(key);
            s.Byte((byte)value.Kind);
            switch (value.Kind)
            {
                case PrefKind.Int: s.VarInt(value.Int); break;
                case PrefKind.Float: s.UInt64((ulong)BitConverter.DoubleToInt64Bits(value.Float)); break;
                default: s.Text(value.Text); break;
            }
        }
        s.VarUInt((ulong)ScreenWidth);
        s.VarUInt((ulong)ScreenHeight);
        s.VarUInt((ulong)FirstFrame);
    }

    internal static RecordingHeader Read(ByteSource s)
    {
        foreach (char c in Magic)
            if (s.AtEnd || s.Byte() != (byte)c) throw new RecordingException("it is not a Lamplight recording (its first bytes are not \"LAMPLIGHT REC\")");
        int version = (int)s.VarUInt();
        if (version != FormatVersion)
            throw new RecordingException($"it is a recording of format version {version}, and this game reads version {FormatVersion} only; record it again with this game");
        string game = s.Text();
        int seed = (int)s.VarInt();
        var started = new DateTime(Math.Clamp(s.VarInt(), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        bool windowed = s.Byte() != 0;
        var args = new string[s.Count(4096, "the command line")];
        for (int i = 0; i < args.Length; i++) args[i] = s.Text();
        string language = s.Text();
        string scene = s.Text();
        string dialogue = s.Text();
        byte flags = s.Byte();
        long crash = s.VarInt();
        var prefs = new KeyValuePair<string, PrefValue>[s.Count(1 << 20, "the preferences")];
        for (int i = 0; i < prefs.Length; i++)
        {
            string key = s.Text();
            var kind = (PrefKind)s.Byte();
            var value = kind switch
            {
                PrefKind.Int => new PrefValue(PrefKind.Int, s.VarInt(), 0, null),
                PrefKind.Float => new PrefValue(PrefKind.Float, 0, BitConverter.Int64BitsToDouble((long)s.UInt64()), null),
                PrefKind.String => PrefValue.Of(s.Text()),
                _ => throw new RecordingException($"the stored value '{key}' has an unknown kind {(int)kind}: the file is damaged"),
            };
            prefs[i] = new(key, value);
        }
        return new RecordingHeader
        {
            Version = version, GameVersion = game, Seed = seed, StartedUtc = started, Windowed = windowed, CommandLine = args,
            Language = language, StartScene = scene, Dialogue = dialogue, Touch = (flags & 1) != 0, Fullscreen = (flags & 2) != 0, DevKeys = (flags & 4) != 0, CrashAtFrame = crash >= 0 ? (int)crash : null, Prefs = prefs,
            ScreenWidth = (int)s.VarUInt(), ScreenHeight = (int)s.VarUInt(), FirstFrame = (int)s.VarUInt(),
        };
    }
}
