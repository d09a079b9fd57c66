/*
 * Carries a rectangle as corner and size; UISystem.Raycast hit-tests the pointer against it
 * through Contains.
 */
using System.Numerics;

namespace Lamplight.Engine.UI;

/// <summary>A rectangle with its top-left corner at (X, Y), y downwards.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Right and bottom edges are excluded: X 10, Width 5 takes 10 but not 15, and zero width
    /// contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>
    /// Scales about the origin, so the corner moves too.
    /// </summary>
    public UIRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
}
