namespace Lamplight.Engine.Core;

/// <summary>The registered scenes, the loads in progress and the switch at the end of a frame.</summary>
internal sealed class SceneRegistry
{
    private readonly World _world;
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();
    private readonly List<SceneLoadOperation> _loads = new();

    public SceneRegistry(World world) { _world = world; }

    public IReadOnlyList<string> Names => _scenes.Select(s => s.Name).ToArray();

    public void Register(string name, Action<Scene> build)
    {
        int i = IndexOf(name);
        if (i >= 0) _scenes[i] = (name, build);
        else _scenes.Add((name, build));
    }

    public void Clear() => _scenes.Clear();

    internal void AbandonLoads(Action<SceneObject> markGone)
    {
        foreach (var op in _loads)
            if (op.Staged != null) foreach (var root in op.Staged.Roots.ToArray()) markGone(root);
        _loads.Clear();
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public SceneLoadOperation? Request(string name, bool allowActivation)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list ({string.Join(", ", Names)})");
            return null;
        }
        return Request(index, allowActivation);
    }

    public SceneLoadOperation? Request(int index, bool allowActivation)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            Log.Error($"Scene index {index} couldn't be loaded: the scene list holds {_scenes.Count} scenes");
            return null;
        }
        var op = new SceneLoadOperation(_scenes[index].Name, index)
        {
            AllowSceneActivation = allowActivation,
            RequestedFrame = _world.Clock.FrameCount,
        };
        _loads.Add(op);
        return op;
    }

    /// <summary>Builds and switches in a scene now, outside any frame.</summary>
    public SceneLoadOperation? LoadNow(string name)
    {
        var op = Request(name, allowActivation: true);
        if (op is null) return null;
        _loads.Remove(op);
        Build(op);
        Switch(op);
        return op;
    }

    /// <summary>Builds what was requested in an earlier frame, then switches in the first load that is allowed.</summary>
    public void EndOfFrame()
    {
        if (_loads.Count == 0) return;
        for (int i = _loads.Count - 1; i >= 0; i--)
        {
            var op = _loads[i];
            if (!op.IsCancelled) continue;
            _loads.RemoveAt(i);
            if (op.Staged != null) foreach (var r in op.Staged.Roots.ToArray()) _world.Lifecycle.DestroyNow(r);
            op.Staged = null;
            Log.Info($"Scene '{op.SceneName}' no longer loads: a newer change of scene replaced it");
        }
        if (_loads.Count == 0) return;
        // A scene's build may itself ask for a scene (a redirect); that load joins the list and waits for the next frame.
        int count = _loads.Count;
        for (int i = 0; i < count; i++)
        {
            var op = _loads[i];
            if (op.Staged == null && op.RequestedFrame < _world.Clock.FrameCount && !op.HoldBuild) Build(op);
            else if (op.Staged == null && op.AllowSceneActivation) Build(op); // immediate loads build at once
        }
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Staged == null || !op.AllowSceneActivation) continue;
            _loads.RemoveAt(i);
            Switch(op);
            // Loads requested before the switch belong to the old scene; they go on and may switch later.
            return;
        }
    }

    private void Build(SceneLoadOperation op)
    {
        long started = FrameStalls.Start();
        var scene = new Scene(op.SceneName, op.BuildIndex);
        var previous = _world.BuildingScene;
        _world.BuildingScene = scene;
        try { _scenes[op.BuildIndex].Build(scene); }
        catch (Exception e)
        {
            Log.Error($"Building scene '{op.SceneName}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        finally
        {
            _world.BuildingScene = previous;
            FrameStalls.Note(StallCause.SceneBuild, started);
        }
        op.Staged = scene;
        op.Progress = 0.9f;
    }

    private void Switch(SceneLoadOperation op)
    {
        long started = FrameStalls.Start();
        var old = _world.ActiveScene;
        // Everything that does not survive is deactivated and destroyed before the new scene's objects are created.
        var roots = old.Roots.ToArray();
        foreach (var r in roots) _world.Lifecycle.DestroyNow(r);
        _world.Lifecycle.FlushDestroyed();
        old.IsLoaded = false;

        var scene = op.Staged!;
        scene.IsLoaded = true;
        _world.ActiveScene = scene;
        foreach (var r in scene.Roots.ToArray()) _world.Lifecycle.RefreshActive(r);
        op.Progress = 1f;
        op.IsDone = true;
        Log.Info($"Scene '{scene.Name}' loaded");
        op.RaiseCompleted();
        SceneManager.RaiseSceneLoaded(scene);
        FrameStalls.Note(StallCause.SceneBuild, started);
    }
}
