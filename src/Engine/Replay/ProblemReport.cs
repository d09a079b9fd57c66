using Lamplight.Engine.Core;

namespace Lamplight.Engine.Replay;

/// <summary>
/// The player asked to report a problem (the pause menu's item): the report is made at the end of this frame's
/// updates by whoever keeps the reports, so a button needs to know nothing of recordings or files.
/// </summary>
public static class ProblemReport
{
    private static readonly WorldLocal<bool> s_requested = new();
    private static bool _requested { get => s_requested.Value; set => s_requested.Value = value; }

    public static void Request() => _requested = true;

    /// <summary>Whether a report was asked for since the last call.</summary>
    public static bool TakeRequest()
    {
        bool was = _requested;
        _requested = false;
        return was;
    }
}
