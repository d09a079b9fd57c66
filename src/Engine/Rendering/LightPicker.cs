using System.Numerics;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Chooses the few lights that reach one object, so each surface is shaded with a loop of at most
/// <see cref="MaxPerObject"/> lights fixed when the shader is built (a loop bounded at run time costs about
/// twice as much under software OpenGL). A light counts when its range reaches the object's bounding ball;
/// the strongest at the object come first, and a spot light that points away from it is left out. A light shut in
/// a group (<see cref="Light.group"/>) reaches only objects of that group, and objects of no group inside its area.
/// </summary>
public sealed class LightPicker
{
    public const int MaxPerObject = 4;

    /// <summary>A light as the picker sees it (world space).</summary>
    public struct Candidate
    {
        public Vector3 Position;
        public float Range;
        /// <summary>Intensity times the brightness of the colour.</summary>
        public float Strength;
        public bool IsSpot;
        public Vector3 Direction;
        public float CosOuter;
        /// <summary>0, or the group the light is shut in (<see cref="Light.group"/>).</summary>
        public int Group;
        /// <summary>Where a shut-in light reaches objects of no group.</summary>
        public Bounds Area;
    }

    private Candidate[] _lights = new Candidate[16];
    private readonly float[] _score = new float[MaxPerObject];

    public int Count { get; private set; }

    public ref Candidate this[int i] => ref _lights[i];

    public void Clear() => Count = 0;

    public void Add(in Candidate c)
    {
        if (Count == _lights.Length) Array.Resize(ref _lights, Count * 2);
        _lights[Count++] = c;
    }

    /// <summary>
    /// Writes the indices of the lights reaching a ball at <paramref name="centre"/> into
    /// <paramref name="picked"/> (strongest first) and gives back how many (0..<see cref="MaxPerObject"/>).
    /// <paramref name="group"/> is the object's cull group (0: none).
    /// </summary>
    public int Pick(Vector3 centre, float radius, Span<int> picked, int group = 0)
    {
        int n = 0;
        int max = Math.Min(MaxPerObject, picked.Length);
        for (int i = 0; i < Count; i++)
        {
            ref var l = ref _lights[i];
            if (l.Group != 0 && (group != 0 ? group != l.Group : !l.Area.Contains(centre))) continue;
            var toObject = centre - l.Position;
            float d = toObject.Length();
            float reach = l.Range + radius;
            if (d >= reach) continue;
            if (l.IsSpot && d > radius)
            {
                // Leave out a spot whose cone misses the ball: the angle to the centre less the ball's half-angle.
                float cosToCentre = Vector3.Dot(toObject / d, l.Direction);
                float sinBall = MathF.Min(1f, radius / d);
                float cosBall = MathF.Sqrt(1f - sinBall * sinBall);
                // cos(angle − ball) ≥ cosOuter is needed for any part to be lit.
                float sinToCentre = MathF.Sqrt(MathF.Max(0f, 1f - cosToCentre * cosToCentre));
                float cosNearest = cosToCentre * cosBall + sinToCentre * sinBall;
                if (cosNearest < l.CosOuter) continue;
            }
            float near = MathF.Max(0f, d - radius);
            float x = 1f - near * near / (l.Range * l.Range);
            float score = l.Strength * x * x;
            // Insert in order, dropping the weakest when full.
            int at = n;
            while (at > 0 && _score[at - 1] < score) at--;
            if (at >= max) continue;
            int last = Math.Min(n, max - 1);
            for (int k = last; k > at; k--) { picked[k] = picked[k - 1]; _score[k] = _score[k - 1]; }
            picked[at] = i;
            _score[at] = score;
            if (n < max) n++;
        }
        return n;
    }
}
