using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.App;

/// <summary>
/// Throws out of a frame's drawing when LAMPLIGHT_CRASH_AT_FRAME names a frame, so the crash report and the
/// exit that follows it can be tried on the built game; LAMPLIGHT_STALL_AT_FRAME makes that frame wait for ever
/// instead, as a game stuck on a file or a device would, so a stop signal can be tried on it. Not added otherwise.
/// </summary>
public sealed class CrashTestModule : EngineModule
{
    public const string Variable = "LAMPLIGHT_CRASH_AT_FRAME";
    public const string StallVariable = "LAMPLIGHT_STALL_AT_FRAME";
    private readonly int _frame;
    private readonly bool _stall;
    private int _drawn;

    private CrashTestModule(int frame, bool stall)
    {
        _frame = frame;
        _stall = stall;
    }

    /// <summary>The frame the variable names, if it names one.</summary>
    public static int? Asked() => int.TryParse(Environment.GetEnvironmentVariable(Variable), out int frame) && frame >= 0 ? frame : null;

    /// <summary>Adds the module for <paramref name="frame"/> (the variable's, or a recording's when it is replayed).</summary>
    public static void AddIfAsked(GameHost host, int? frame)
    {
        if (frame is >= 0) host.AddModule(new CrashTestModule(frame.Value, stall: false));
        if (int.TryParse(Environment.GetEnvironmentVariable(StallVariable), out int stall) && stall >= 0)
            host.AddModule(new CrashTestModule(stall, stall: true));
    }

    public override void Draw()
    {
        if (_drawn++ != _frame) return;
        if (!_stall) throw new InvalidOperationException($"A crash asked for at frame {_frame} by {Variable}");
        Log.Info($"A stall asked for at frame {_frame} by {StallVariable}: this frame waits for ever");
        Thread.Sleep(Timeout.Infinite);
    }
}
