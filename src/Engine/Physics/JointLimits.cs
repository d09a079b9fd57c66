namespace Lamplight.Engine.Physics;

/// <summary>The angles, in degrees from the pose the joint was made in, a hinge may turn between.</summary>
public struct JointLimits
{
    public float min;
    public float max;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}
