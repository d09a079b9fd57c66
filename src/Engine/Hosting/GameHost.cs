using Lamplight.Engine.Core;

namespace Lamplight.Engine.Hosting;

/// <summary>
/// Owns a world and runs its frames in a fixed order:
/// 1 input, 2 physics steps (FixedUpdate, modules' step), 3 Start then Update, 4 routines then tweens,
/// 5 LateUpdate, 6 draw, 7 destruction and the scene switch.
/// </summary>
public class GameHost
{
    private readonly List<EngineModule> _modules = new();
    private double _physicsAccumulator;

    /// <summary>At most this many physics steps in one frame; what is left over beyond one step is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    public GameHost()
    {
        // A test's setting up before its host (preferences, resources, the screen) stays with the host's world.
        var unhosted = World.Unhosted();
        if (unhosted == null) World.PeekCurrent()?.Abandon();
        World = unhosted ?? new World();
        World.Hosted = true;
        World.MakeCurrent(World);
        Current = this;
        Input.Input.Reset();
        Tweening.Tween.KillAll();
        SceneManager.ResetEvents();
    }

    /// <summary>The host that owns the current world.</summary>
    private static readonly WorldLocal<GameHost?> s_Current = new();
    public static GameHost? Current { get => s_Current.Value; private set => s_Current.Value = value; }

    public World World { get; }

    public IReadOnlyList<EngineModule> Modules => _modules;

    /// <summary>Set by the window when the player closes it.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>How far the clock has gone past the last physics step, as a fraction of a step (0..1): for placing visuals between steps.</summary>
    public float PhysicsStepFraction => Math.Clamp((float)(_physicsAccumulator / Time.FixedDeltaTime), 0f, 1f);

    public T AddModule<T>(T module) where T : EngineModule
    {
        module.Host = this;
        _modules.Add(module);
        module.Attached();
        return module;
    }

    public T? GetModule<T>() where T : EngineModule
    {
        foreach (var m in _modules) if (m is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="rawDeltaSeconds"/> of real time.</summary>
    public void Frame(float rawDeltaSeconds)
    {
        World.MakeCurrent(World);
        var clock = World.Clock;
        clock.BeginFrame(rawDeltaSeconds);

        // 1. Input.
        for (int i = 0; i < _modules.Count; i++) _modules[i].PollInput();

        // 2. Physics steps: components created last frame start first, so they see their first step.
        World.Lifecycle.RunStarts();
        _physicsAccumulator += clock.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            clock.InFixedStep = true;
            try
            {
                World.Lifecycle.RunFixedUpdates();
                for (int i = 0; i < _modules.Count; i++) _modules[i].PhysicsStep(Time.FixedDeltaTime);
                clock.FixedTime += Time.FixedDeltaTime;
            }
            finally { clock.InFixedStep = false; }
        }
        if (_physicsAccumulator > Time.FixedDeltaTime) _physicsAccumulator = Time.FixedDeltaTime;

        // 3. Start, then Update.
        World.Lifecycle.RunStarts();
        World.Lifecycle.RunUpdates();

        // 4. Routines, then tweens and delayed calls.
        World.Routines.ResumeAll();
        World.Tweens.AdvanceAll(clock.DeltaTime, clock.UnscaledDeltaTime, clock.FrameCount);
        for (int i = 0; i < _modules.Count; i++) _modules[i].AfterUpdate(clock.DeltaTime, clock.UnscaledDeltaTime);

        // 5. LateUpdate.
        World.Lifecycle.RunLateUpdates();
        for (int i = 0; i < _modules.Count; i++) _modules[i].AfterLateUpdate();

        // 6. Draw.
        for (int i = 0; i < _modules.Count; i++) _modules[i].Draw();

        // 7. Destruction, then a pending scene switch.
        World.Lifecycle.FlushDestroyed();
        World.Scenes.EndOfFrame();
        for (int i = 0; i < _modules.Count; i++) _modules[i].EndOfFrame();
    }

    public void Shutdown()
    {
        for (int i = _modules.Count - 1; i >= 0; i--)
        {
            try { _modules[i].Shutdown(); }
            catch (Exception e) { Log.Error($"Shutting down {_modules[i].GetType().Name} failed: {e.Message}"); }
        }
    }

    /// <summary>How many routines are waiting (for diagnostics and benchmarks).</summary>
    public int RoutineCount => World.Routines.Count;
}
