namespace Lamplight.Engine.Rendering;

/// <summary>
/// Picks the world's render scale from how long frames take, so the frame rate holds where the machine is short of
/// time. Fed each drawn frame's work (the time the frame needed, not its wait for the frame cap or the display), it
/// lowers the scale as soon as frames run long and raises it again only when the next step up would still leave
/// room; a raise that soon had to be taken back makes the next raise wait longer, so the picture does not pump
/// between two scales. The cost of a frame is taken to grow with its pixels (the square of the scale), which is
/// what the world's fill costs and overstates what a step up adds, so raising stays on the safe side.
/// </summary>
public sealed class AutoRenderScale
{
    public const float Lowest = 0.5f;
    public const float Highest = 1f;
    public const float Step = 0.1f;

    /// <summary>Frames in a look: enough that one slow frame does not move the scale, few enough to act within half a second.</summary>
    public const int Window = 30;
    /// <summary>Frames at a scale before a step up is considered.</summary>
    public const int RaiseWindow = 90;
    /// <summary>Frames running longer than this share of the budget are frames running long.</summary>
    public const float LowerAbove = 0.9f;
    /// <summary>A step up is taken when its frames would stay under this share of the budget.</summary>
    public const float RaiseBelow = 0.8f;
    /// <summary>A frame longer than this many budgets may be a stall (a scene load, a first use), not the scale's doing.</summary>
    public const float StallBudgets = 6f;

    /// <summary>The least share of a frame taken to grow with its pixels.</summary>
    public const float LeastFillShare = 0.3f;

    private readonly float[] _recent = new float[RaiseWindow];
    private readonly float[] _sorted = new float[RaiseWindow];
    private int _count;
    private int _framesAtScale;
    private int _raiseWait = RaiseWindow;
    private int _sinceRaise = int.MaxValue;
    // The last change: the scale left and the typical frame there, to learn what the pixels cost from the next look.
    private float _leftScale, _leftWork;
    private bool _learning;

    /// <summary>The scale in use, between <see cref="Lowest"/> and <see cref="Highest"/> in steps of <see cref="Step"/>.</summary>
    public float Scale { get; private set; } = Highest;

    /// <summary>The time a frame may take, in seconds (1/60 unless set).</summary>
    public float Budget { get; set; } = 1f / 60f;

    /// <summary>
    /// The share of a full-scale frame's work that grows with its pixels, as last learnt from a change of scale
    /// (1 until then: every frame taken for pure fill). A frame whose time goes elsewhere (the UI, the game's own
    /// work, a driver that is not fill-bound) gains little from a lower scale, so the scale is not lowered for it.
    /// </summary>
    public float FillShare { get; private set; } = 1f;

    /// <summary>Times the scale went down and up since the start (for the figures).</summary>
    public int Lowered { get; private set; }
    public int Raised { get; private set; }

    /// <summary>Takes one drawn frame's work in seconds and returns the scale for the next frame.</summary>
    public float Feed(float workSeconds)
    {
        if (!float.IsFinite(workSeconds) || workSeconds <= 0f) return Scale;
        // A stall counts as one long frame, not as its length: the looks go by the tenth-slowest and the middle frame.
        workSeconds = MathF.Min(workSeconds, Budget * StallBudgets);
        if (_sinceRaise < int.MaxValue && ++_sinceRaise == RaiseWindow * 2) _raiseWait = RaiseWindow; // the raise held
        if (_count == _recent.Length)
        {
            Array.Copy(_recent, 1, _recent, 0, _recent.Length - 1);
            _count--;
        }
        _recent[_count++] = workSeconds;
        _framesAtScale++;
        if (_count < Window) return Scale;
        if (_learning) Learn(Percentile(_count - Window, Window, 0.5f));

        // The tenth-slowest in a look: a run of long frames, not one.
        float slow = Percentile(_count - Window, Window, 0.9f);
        if (slow > Budget * LowerAbove && Scale > Lowest + 1e-4f)
        {
            float next = Scale;
            for (float s = Scale - Step; s >= Lowest - 1e-4f; s -= Step)
            {
                next = s;
                if (Predict(slow, Scale, s) <= Budget * RaiseBelow) break;
            }
            // Nowhere fits: a step down only where it still saves a share of the frame worth the sharpness.
            if (Predict(slow, Scale, next) > Budget * RaiseBelow)
                next = Predict(slow, Scale, Scale - Step) < slow * 0.95f ? Scale - Step : Scale;
            if (next < Scale - 1e-4f)
            {
                // A raise taken back soon after: the next one waits twice as long (up to about half a minute at 60 fps).
                if (_sinceRaise < RaiseWindow * 2) _raiseWait = Math.Min(_raiseWait * 2, RaiseWindow * 16);
                Change(next);
                Lowered++;
                return Scale;
            }
        }
        if (_framesAtScale >= _raiseWait && Scale < Highest - 1e-4f)
        {
            float up = MathF.Min(Highest, Scale + Step), slowLong = Percentile(0, _count, 0.9f);
            float cost = Predict(slowLong, Scale, up);
            // Room for the step, or a frame the scale hardly changes: then the sharpness is free.
            if (cost < Budget * RaiseBelow || cost < slowLong * 1.02f)
            {
                Change(up);
                _sinceRaise = 0;
                Raised++;
            }
        }
        return Scale;
    }

    /// <summary>What a frame taking <paramref name="work"/> at one scale would take at another.</summary>
    public float Predict(float work, float from, float to)
    {
        float f = FillShare;
        return work / (1f - f + f * from * from) * (1f - f + f * to * to);
    }

    // From the typical frame before and after a change: w = K (1 - F + F s²) at both scales gives F.
    private void Learn(float work)
    {
        _learning = false;
        // A look of stalls tells nothing of the pixels.
        if (MathF.Max(work, _leftWork) >= Budget * StallBudgets * 0.99f) return;
        float s1 = _leftScale, s2 = Scale, r = _leftWork / work;
        float d = s1 * s1 - 1f + r - r * s2 * s2;
        if (MathF.Abs(d) < 1e-4f || !float.IsFinite(r)) return;
        // Never below a share the pixels always have here: on a busy machine one look is noisy, and a share learnt
        // too small would stop the scale going down for frames it would speed up.
        FillShare = Math.Clamp((r - 1f) / d, LeastFillShare, 1f);
    }

    private void Change(float scale)
    {
        _leftScale = Scale;
        _leftWork = Percentile(_count - Window, Window, 0.5f);
        _learning = true;
        Scale = Snap(scale);
        _count = 0;
        _framesAtScale = 0;
    }

    /// <summary>Back to full scale with nothing seen (a new run, a test).</summary>
    public void Reset()
    {
        Scale = Highest;
        FillShare = 1f;
        _count = 0;
        _framesAtScale = 0;
        _raiseWait = RaiseWindow;
        _sinceRaise = int.MaxValue;
        _learning = false;
        Lowered = Raised = 0;
    }

    private static float Snap(float scale) =>
        Math.Clamp(Lowest + MathF.Round((scale - Lowest) / Step) * Step, Lowest, Highest);

    private float Percentile(int from, int length, float share)
    {
        Array.Copy(_recent, from, _sorted, 0, length);
        Array.Sort(_sorted, 0, length);
        return _sorted[Math.Min(length - 1, (int)(length * share))];
    }
}
