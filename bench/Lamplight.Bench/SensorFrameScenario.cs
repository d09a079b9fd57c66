using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;

namespace Lamplight.Bench;

/// <summary>
/// 500 NPC sensors, each with the player in its sphere and re-reporting every 0.1 s, plus 500 stopwatches:
/// the interval timers and reports must allocate nothing per frame.
/// </summary>
public static class SensorFrameScenario
{
    public const int Sensors = 500;
    private static int _reports;

    private sealed class Stopwatch : Component
    {
        private readonly StopwatchTimer _watch = new();
        protected override void Start() => _watch.Start();
        protected override void Update() => _watch.Tick(Time.DeltaTime);
    }

    public static Action Setup()
    {
        var host = new HeadlessHost(1f / 60f);
        Log.WriteToStandardError = false;
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Node.Position = new Vector3(1, 0, 1);
        for (int i = 0; i < Sensors; i++)
        {
            var npc = new SceneObject("npc " + i);
            npc.AddComponent<SphereCollider>();
            var sensor = npc.AddComponent<Sensor>(s => s.timerInterval = 0.1f);
            sensor.OnTargetChanged += CountReport;
            // The trigger callback is the physics' part; here the player is simply in range.
            sensor.target = player;
            npc.AddComponent<Stopwatch>();
        }
        host.StepFrames(30);
        if (_reports == 0) throw new InvalidOperationException("the sensors never reported");
        return () => host.Frame(1f / 60f);
    }

    private static void CountReport() => _reports++;
}
