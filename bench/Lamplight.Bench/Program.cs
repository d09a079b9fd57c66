using BenchmarkDotNet.Running;

namespace Lamplight.Bench;

/// <summary>
/// BenchmarkDotNet entry point; `dotnet run -c Release --project bench/Lamplight.Bench -- --filter '*'`.
/// `-- frame` runs the frame-time harness instead (plain stopwatch and allocation counters);
/// `-- render` the drawn frames in a window (under Xvfb on a machine without a screen);
/// `-- interaction` the selection pipeline and interaction controller in the interaction sandbox;
/// `-- chaos` random play in every scene (see <see cref="ChaosCommand"/>);
/// `-- game` the real game's scenes, headless and drawn, against a bare raylib floor (see <see cref="GameHarness"/>);
/// `-- soak` every scene entered and left ten times in one process (see <see cref="SoakCommand"/>);
/// `-- hitches` the slow frames of a window playthrough and their causes (see <see cref="HitchesCommand"/>);
/// `-- start` the built game's start, cold and warm (see <see cref="StartCommand"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frame") return FrameHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "interaction") return InteractionFrameScenario.Run();
        if (args.Length > 0 && args[0] == "render") return RenderHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "chaos") return ChaosCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return SoakCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "recordings") return RecordingsCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "replay") return ReplayBenchmark.Run();
        if (args.Length > 0 && args[0] == "game") return GameHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "levels") return LevelsCommand.Run();
        if (args.Length > 0 && args[0] == "burn") return AutoScaleCommand.Burn(args[1..]);
        if (args.Length > 0 && args[0] == "hitches") return HitchesCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "start") return StartCommand.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
