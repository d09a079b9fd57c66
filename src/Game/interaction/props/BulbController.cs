using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>The small bulb that shows a room switch's state: its own object is shown exactly while the bulb is active.</summary>
public class BulbController : Component
{
    public Material? bulbMaterial;
    public bool bulbActive;

    protected override void Awake() => Apply();

    public void ToggleBulb()
    {
        bulbActive = !bulbActive;
        Apply();
    }

    public void SetBulb(bool v)
    {
        bulbActive = v;
        Apply();
    }

    private void Apply() => SceneObject.SetActive(bulbActive);
}
