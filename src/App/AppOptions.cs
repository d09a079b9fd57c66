namespace Lamplight.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Whether --width or --height was given (else the size the player last left the window at is used).</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public bool Touch { get; init; }
    public string? PrefsPath { get; init; }
    public string? Dialogue { get; init; }
    /// <summary>The developer's keys (H jumps the story), off in a player's game.</summary>
    public bool DevKeys { get; init; }
    /// <summary>The game plays itself through the input (real X events in a window).</summary>
    public bool Autopilot { get; init; }
    /// <summary>Where the autopilot's window run writes a screenshot at each key moment.</summary>
    public string? AutopilotShots { get; init; }
    /// <summary>Writes the whole session's recording to this file at the end.</summary>
    public string? Record { get; init; }
    /// <summary>Plays this recording back instead of the player's input.</summary>
    public string? Replay { get; init; }
    /// <summary>With --replay: stop at this frame (and keep the window open for a look).</summary>
    public int? Until { get; init; }
    /// <summary>With --replay: this many times the recorded speed.</summary>
    public double? ReplaySpeed { get; init; }
    /// <summary>The command line as given (a recording keeps it).</summary>
    public string[] Arguments { get; init; } = Array.Empty<string>();
}
