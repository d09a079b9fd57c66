using Lamplight.Engine.Hosting;

namespace Lamplight.App;

/// <summary>
/// Holds one frame's drawing for a while when LAMPLIGHT_STALL_AT_FRAME says "N:MS" (frame N, MS milliseconds), the
/// way a scene load does, so what a stalled frame does to the sound can be tried on the built game. Not added otherwise.
/// </summary>
public sealed class StallTestModule : EngineModule
{
    public const string Variable = "LAMPLIGHT_STALL_AT_FRAME";
    private readonly int _frame;
    private readonly int _milliseconds;
    private int _drawn;

    private StallTestModule(int frame, int milliseconds)
    {
        _frame = frame;
        _milliseconds = milliseconds;
    }

    public static void AddIfAsked(GameHost host)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value)) return;
        var parts = value.Split(':');
        if (parts.Length == 2 && int.TryParse(parts[0], out int frame) && int.TryParse(parts[1], out int ms) && frame >= 0 && ms is > 0 and <= 10_000)
            host.AddModule(new StallTestModule(frame, ms));
        else
            Engine.Core.Log.Warning($"{Variable}='{value}' is not FRAME:MILLISECONDS (up to 10000); no frame is stalled");
    }

    public override void Draw()
    {
        if (_drawn++ != _frame) return;
        Engine.Core.Log.Info($"Frame {_frame} stalled for {_milliseconds} ms");
        Thread.Sleep(_milliseconds);
    }
}
