using Lamplight.Engine.Core;
using Lamplight.Engine.Media;

/// <summary>Shakes the player camera as its shake description says, when the content asks.</summary>
public class Shaker : Component
{
    public ShakeData? shakeData;

    public void Shake() => CameraShake.Shake(shakeData);
}
