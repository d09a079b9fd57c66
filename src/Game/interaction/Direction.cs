using System.Numerics;

/// <summary>The interaction code's one rule for directions: too short to point anywhere means zero.</summary>
internal static class Direction
{
    public static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }
}
