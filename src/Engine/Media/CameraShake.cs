using Lamplight.Engine.Core;

namespace Lamplight.Engine.Media;

/// <summary>Starts camera shakes on the player camera (the node carrying a <see cref="CameraShaker"/>).</summary>
public static class CameraShake
{
    /// <summary>Shakes every active camera shaker; false (with a warning) when there is none or no description.</summary>
    public static bool Shake(ShakeData? shake)
    {
        if (shake is null)
        {
            Log.Warning("Camera shake without a shake description ignored");
            return false;
        }
        var module = MediaModule.Current;
        bool any = false;
        if (module is not null)
            foreach (var s in module.Shakers)
                if (EngineObject.IsAlive(s) && s.IsActiveAndEnabled) { s.Shake(shake); any = true; }
        if (!any) Log.Warning("Camera shake asked for, but no camera carries a CameraShaker");
        return any;
    }
}
