using Lamplight.Engine.Hosting;

namespace Lamplight.App;

/// <summary>
/// Throws out of a frame's drawing when LAMPLIGHT_CRASH_AT_FRAME names a frame, so the crash report and the
/// exit that follows it can be tried on the built game. Not added otherwise.
/// </summary>
public sealed class CrashTestModule : EngineModule
{
    public const string Variable = "LAMPLIGHT_CRASH_AT_FRAME";
    private readonly int _frame;
    private int _drawn;

    private CrashTestModule(int frame) { _frame = frame; }

    public static void AddIfAsked(GameHost host)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable(Variable), out int frame) && frame >= 0)
            host.AddModule(new CrashTestModule(frame));
    }

    public override void Draw()
    {
        if (_drawn++ == _frame) throw new InvalidOperationException($"A crash asked for at frame {_frame} by {Variable}");
    }
}
