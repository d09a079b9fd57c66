using Lamplight.Engine.Core;

/// <summary>Sits on the water effect and hands each flower its particles hit the water.</summary>
public class FlowerTrigger : Component
{
    protected override void OnParticleCollision(SceneObject other)
    {
        Log.Info("test");
        var flower = other.GetComponent<Flowers>();
        if (flower != null) flower.AddWater();
    }
}
