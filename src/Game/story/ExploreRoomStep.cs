using System.Collections.Generic;

/// <summary>
/// Waits until the player has switched the lights of every room, on or off; each room counts once, even across
/// a restart of the step. A step that asks for the lights on (<see cref="countsOnlyLightsOn"/>) counts a room lit
/// when it starts and a room switched on, never one switched off.
/// </summary>
public class ExploreRoomStep : BaseStoryStep
{
    public RoomController[] roomControllers = System.Array.Empty<RoomController>();
    public bool shouldUpdateObjective = true;
    public string objectiveText = "检查房子 ";
    /// <summary>Set where the line asks for the lights on: then a press that puts a room's lights out is no answer.</summary>
    public bool countsOnlyLightsOn;
    private readonly List<string> roomsExplored = new();

    public override void OnStart()
    {
        base.OnStart();
        if (!RequireEach(roomControllers, "rooms", "room")) return;
        if (countsOnlyLightsOn)
            foreach (var room in roomControllers)
                if (IsLit(room) && !roomsExplored.Contains(room.SceneObject.Name)) roomsExplored.Add(room.SceneObject.Name);
        UpdateObjective();
        if (countsOnlyLightsOn && roomsExplored.Count >= roomControllers.Length) { this.state = StepState.Finished; return; }
        foreach (var room in roomControllers) room.OnLightsToggled.AddListener(OnRoomExplored);
    }

    public void OnRoomExplored(string name, bool state)
    {
        if (roomsExplored.Contains(name)) return;
        if (countsOnlyLightsOn && !IsLit(RoomNamed(name))) return;
        roomsExplored.Add(name);
        UpdateObjective();
        if (roomsExplored.Count >= roomControllers.Length) this.state = StepState.Finished;
    }

    private static bool IsLit(RoomController? room) => room != null && room.lights is { ActiveSelf: true };

    private RoomController? RoomNamed(string name)
    {
        foreach (var room in roomControllers)
            if (room != null && room.SceneObject.Name == name) return room;
        return null;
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
