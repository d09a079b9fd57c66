/*
 * Holds the ear position and right-hand direction; a default value skips the constructor, so
 * Present stays false and marks no pose.
 */
using System.Numerics;

namespace Lamplight.Engine.Audio;

/// <summary>Where the ears are this frame.</summary>
internal readonly struct ListenerPose
{
    public ListenerPose(Vector3 position, Vector3 right)
    {
        Present = true;
        Position = position;
        Right = right;
    }

    public bool Present { get; }
    public Vector3 Position { get; }
    public Vector3 Right { get; }
}
