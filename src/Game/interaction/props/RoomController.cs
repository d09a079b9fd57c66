using System.Collections.Generic;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>
/// A room's lights with their switch and bulb indicator. The room's colliders mark where it is, so a switch only
/// works for a player standing inside.
/// </summary>
public class RoomController : Component
{
    public SceneObject? lights;
    public BulbController? bulbController;
    public Node? playerTransform;
    public Node? sfxOrigin;
    public AudioClip? toggleOnSFX;
    public AudioClip? toggleOffSFX;
    /// <summary>Raised with the room's name and whether its lights are now on.</summary>
    public AuthoredEvent<string, bool> OnLightsToggled = new();

    private readonly List<Collider> _colliders = new();

    protected override void Start()
    {
        if (toggleOnSFX is null) toggleOnSFX = Resources.Load<AudioClip>("toggle_on");
        if (toggleOffSFX is null) toggleOffSFX = Resources.Load<AudioClip>("toggle_off");
    }

    public bool IsPlayerInsideTrigger()
    {
        if (playerTransform is null) return false;
        var p = playerTransform.Position;
        SceneObject.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
            if (c.IsActiveAndEnabled && c.bounds.Contains(p)) return true;
        return false;
    }

    public void TryToggleLight()
    {
        if (IsPlayerInsideTrigger()) ToggleLights();
    }

    public void ToggleLights()
    {
        if (lights == null) return;
        lights.SetActive(!lights.ActiveSelf);
        bool on = lights.ActiveSelf;
        if (bulbController != null) bulbController.SetBulb(!on);
        OnLightsToggled.Invoke(SceneObject.Name, !on);
        PlaySound(on ? toggleOnSFX : toggleOffSFX);
    }

    public void ForceLights(bool newState)
    {
        if (lights == null) return;
        // "Reduce flashing" eases the story's lights-out into the dark.
        if (lights.ActiveInHierarchy && newState && GameSettings.IsOn(GameSettings.ReduceFlashing)) LightAfterglow.Leave(lights);
        lights.SetActive(!newState);
        if (bulbController != null) bulbController.SetBulb(!lights.ActiveSelf);
        PlaySound(newState ? toggleOffSFX : toggleOnSFX);
    }

    private void PlaySound(AudioClip? clip)
    {
        var at = sfxOrigin is null ? Node.Position : sfxOrigin.Position;
        AudioSource.PlayClipAtPoint(clip, at);
    }
}
