namespace Lamplight.Engine.Media;

/// <summary>
/// At <see cref="time"/> seconds into its state, calls the public operation <see cref="functionName"/> on every
/// component of the animator's scene object that has one (without an argument, or with the event's text, number or whole number).
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string? stringParameter;
    public float floatParameter;
    public int intParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
