/*
 * Keeps routines in start order: Start runs one to its first wait, and ResumeAll steps those whose
 * wait is over, then drops the finished.
 */
namespace Lamplight.Engine.Core;

/// <summary>Resumes every routine once per frame, after the updates.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    public RoutineScheduler(World world) { _world = world; }

    public int Count => _routines.Count;

    /// <summary>Who runs each live routine, as "object/Component", for reports of routines a switch left running.</summary>
    public IEnumerable<string> Owners() =>
        _routines.Where(r => !r.IsDone).Select(r => $"{r.Owner.SceneObject.Name}/{r.Owner.GetType().Name}");

    public void Start(Routine r)
    {
        _routines.Add(r);
        r.Step(_world.Clock);
    }

    public void ResumeAll()
    {
        var clock = _world.Clock;
        // Routines started during the pass land past this count; Start already stepped them.
        // Removal waits until after the loop, so indexes stay valid.
        int count = _routines.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) { anyDone = true; continue; }
            var owner = r.Owner;
            // An inactive owner ends its routine for good: Stop disposes the enumerators, so
            // reactivating the object resumes nothing.
            if (owner.IsDestroyed || owner.DestroyPending || !owner.SceneObject.ActiveInHierarchy) { r.Stop(); anyDone = true; continue; }
            if (!r.Ready(clock)) continue;
            r.Step(clock);
            if (r.IsDone) anyDone = true;
        }
        if (anyDone) _routines.RemoveAll(static r => r.IsDone);
    }
}
