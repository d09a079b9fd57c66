namespace Lamplight.Engine.Tweening;

/// <summary>A chain of calls, intervals and tweens played one after another.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private int _next;
    private float _innerTime;

    private readonly record struct Item(float Start, float Length, Action? Call, Tween? Inner);

    internal Sequence() { Duration = 0f; SetEase(Ease.Linear); }

    public Sequence AppendInterval(float seconds)
    {
        float s = Math.Max(0f, seconds);
        _items.Add(new Item(Duration, s, null, null));
        Duration += s;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _items.Add(new Item(Duration, 0f, callback, null));
        return this;
    }

    /// <summary>Plays a tween after what is already in the sequence; the sequence drives it from then on.</summary>
    public Sequence Append(Tween tween)
    {
        Runner.Remove(tween);
        float length = tween.Loops < 0 ? 0f : tween.Duration * tween.Loops;
        _items.Add(new Item(Duration, length, null, tween));
        Duration += length;
        return this;
    }

    protected override void Apply(float e)
    {
        float now = e * Duration;
        while (_next < _items.Count)
        {
            var item = _items[_next];
            if (item.Start > now + 1e-6f) break;
            if (item.Inner is { } inner)
            {
                float into = Math.Min(now - item.Start, item.Length);
                if (into > _innerTime) { inner.Advance(into - _innerTime); _innerTime = into; }
                if (into + 1e-6f < item.Length) break;
                if (inner.IsActive) inner.Kill(complete: true);
                _innerTime = 0f;
            }
            else item.Call?.Invoke();
            _next++;
        }
    }

    protected override void OnLoopRestart()
    {
        // Finish what the last loop left, then start over.
        Apply(1f);
        _next = 0;
        _innerTime = 0f;
    }
}
