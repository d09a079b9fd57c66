/*
 * Keeps the list of running tweens and moves each one on by scaled or unscaled time, as its own
 * setting says. Killing a tween only marks it inactive. It stays in the list, and in Count, until
 * AdvanceAll sweeps it out after its pass, so kills made by callbacks don't shift the indexes.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tweening;

/// <summary>Advances every tween once per frame, after the routines.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    public void Add(Tween t) => _tweens.Add(t);

    public void Remove(Tween t) => _tweens.Remove(t);

    public void AdvanceAll(float scaledDt, float unscaledDt, int frame)
    {
        // Taken once, so tweens that callbacks add during the pass are not visited in it.
        int count = _tweens.Count;
        bool anyOver = false;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) { anyOver = true; continue; }
            // A tween created during this frame starts moving next frame.
            if (t.CreatedFrame >= frame) continue;
            if (!t.Advance(t.Unscaled ? unscaledDt : scaledDt)) anyOver = true;
        }
        if (anyOver) _tweens.RemoveAll(static t => !t.IsActive);
    }

    public int KillTarget(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public int KillAll(bool complete)
    {
        int n = 0;
        // Loops over a copy, since kill callbacks may add tweens and changing a list breaks its
        // enumerator.
        foreach (var t in _tweens.ToArray())
            if (t.IsActive) { t.Kill(complete); n++; }
        return n;
    }

    public bool HasActive(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }
}
