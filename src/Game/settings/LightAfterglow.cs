using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>
/// For "reduce flashing": where the story puts lights out at a stroke, each light leaves a copy of itself behind
/// that dims to nothing over a moment, so the room sinks into the dark instead of cutting to it. The lights
/// themselves go out when the story says; only what is seen is eased.
/// </summary>
public class LightAfterglow : Component
{
    public const float Seconds = 0.8f;

    public Light? glow;
    public float startIntensity;
    public float seconds = Seconds;
    private float _elapsed;

    /// <summary>Leaves an afterglow for each light under <paramref name="lights"/> that lights now (call before they go out).</summary>
    public static int Leave(SceneObject lights)
    {
        int left = 0;
        foreach (var light in lights.GetComponentsInChildren<Light>())
        {
            if (!light.IsLighting) continue;
            var o = new SceneObject("Afterglow of " + light.Name);
            o.Node.Position = light.Node.Position;
            o.Node.Rotation = light.Node.Rotation;
            var copy = o.AddComponent<Light>(l =>
            {
                l.type = light.type;
                l.color = light.color;
                l.intensity = light.intensity;
                l.range = light.range;
                l.spotAngle = light.spotAngle;
                l.innerSpotAngle = light.innerSpotAngle;
            });
            o.AddComponent<LightAfterglow>(a => { a.glow = copy; a.startIntensity = light.intensity; });
            left++;
        }
        return left;
    }

    // Real time, so a pause does not hold a half-lit room.
    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        float t = seconds > 0f ? Math.Clamp(_elapsed / seconds, 0f, 1f) : 1f;
        if (glow != null) glow.intensity = startIntensity * (1f - t) * (1f - t);
        if (t >= 1f) Destroy(SceneObject);
    }
}
