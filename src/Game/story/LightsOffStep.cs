/*
 * LightsOff shows the creature and starts its clap; the creature's OnClapFinished event then calls
 * ClapFinished, which darkens the rooms and hides the creature. As a plain component it holds no
 * step state, so it does not finish a story step itself.
 */
using Lamplight.Engine.Core;

/// <summary>The creature claps and the lights die: every room's, or only the rooms listed.</summary>
public class LightsOffStep : Component
{
    public Creature? creature;
    public bool forceAllLights = true;
    public RoomController[] specificLights = System.Array.Empty<RoomController>();

    public void LightsOff()
    {
        if (creature == null)
        {
            Log.Error($"{nameof(LightsOffStep)} on '{Name}' has no creature; the lights stay on");
            return;
        }
        creature.SceneObject.SetActive(true);
        creature.Clap();
        creature.OnClapFinished.AddListener(ClapFinished);
    }

    public void ClapFinished()
    {
        if (forceAllLights)
        {
            var house = HouseController.Instance;
            if (house != null) house.ForceAllLights(false);
            else Log.Error($"{nameof(LightsOffStep)} on '{Name}': no house controller in the scene; the lights stay on");
        }
        else
        {
            // The default empty list darkens no room, and missing entries are passed over.
            foreach (var room in specificLights)
                if (room != null) room.ForceLights(false);
        }
        // Reached on both paths, even when no house controller was found.
        if (creature != null) creature.SceneObject.SetActive(false);
    }
}
