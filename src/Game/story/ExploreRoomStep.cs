using System.Collections.Generic;

/// <summary>
/// Waits until the player has switched the lights of every room, on or off; each room counts once, even across
/// a restart of the step.
/// </summary>
public class ExploreRoomStep : BaseStoryStep
{
    public RoomController[] roomControllers = System.Array.Empty<RoomController>();
    public bool shouldUpdateObjective = true;
    public string objectiveText = "检查房子 ";
    private readonly List<string> roomsExplored = new();

    public override void OnStart()
    {
        base.OnStart();
        if (!RequireEach(roomControllers, "rooms", "room")) return;
        UpdateObjective();
        foreach (var room in roomControllers) room.OnLightsToggled.AddListener(OnRoomExplored);
    }

    public void OnRoomExplored(string name, bool state)
    {
        if (roomsExplored.Contains(name)) return;
        roomsExplored.Add(name);
        UpdateObjective();
        if (roomsExplored.Count >= roomControllers.Length) this.state = StepState.Finished;
    }

    public void UpdateObjective()
    {
        if (!shouldUpdateObjective) return;
        ObjectiveManager.UpdateObjective(roomControllers.Length == 1
            ? objectiveText
            : objectiveText + roomsExplored.Count + " / " + roomControllers.Length);
    }

    // This step's end only lets go of the rooms; it raises no end event.
    public override void OnEnd()
    {
        foreach (var room in roomControllers)
            if (room != null) room.OnLightsToggled.RemoveListener(OnRoomExplored);
    }
}
