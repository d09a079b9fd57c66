using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

/// <summary>
/// A flower to water. While it is its turn its outline, its body shape (what the water hits) and its meter are
/// on; water fills the meter, and a full flower says so once and takes no more.
/// </summary>
public class Flowers : Component
{
    public const string ShowerName = "Shower";

    public float currentWaterAmount;
    public float requiredWater = 100f;
    public float waterToAddPerSecond = 1f;
    public Outline? outline;
    public AuthoredEvent OnWateringComplete = new();
    public Slider? slider;

    public void ToggleFlower(bool listenForWater)
    {
        if (outline != null) outline.Enabled = listenForWater;
        var shape = GetComponent<Collider>();
        if (shape != null) shape.Enabled = listenForWater;
        if (slider != null) slider.SceneObject.SetActive(listenForWater);
    }

    /// <summary>One frame's worth of water.</summary>
    public void AddWater()
    {
        if (currentWaterAmount >= requiredWater) return;
        currentWaterAmount += waterToAddPerSecond * Time.DeltaTime;
        if (slider != null) slider.value = currentWaterAmount / requiredWater;
        if (currentWaterAmount >= requiredWater)
        {
            OnWateringComplete.Invoke();
            if (outline != null) outline.Enabled = false;
        }
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (other.Name == ShowerName) AddWater();
    }
}
