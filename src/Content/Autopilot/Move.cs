using System.Collections;

namespace Lamplight.Content.Autopilot;

/// <summary>
/// One step of a walkthrough ("walk to the kitchen table", "press on the key"): a routine the autopilot runs a frame
/// at a time, yielding null to wait a frame or another routine to run it first. A move that takes longer than its
/// limit (seconds of game time) stops the playthrough as stuck.
/// </summary>
public sealed class Move
{
    public Move(string what, Func<Autopilot, IEnumerator> body, float limitSeconds = 60f)
    {
        What = what;
        Body = body;
        LimitSeconds = limitSeconds;
    }

    /// <summary>The move as a walkthrough reads it.</summary>
    public string What { get; }
    public Func<Autopilot, IEnumerator> Body { get; }
    public float LimitSeconds { get; }

    public override string ToString() => What;
}
