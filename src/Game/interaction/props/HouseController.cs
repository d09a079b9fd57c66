using Lamplight.Engine.Core;

/// <summary>Every room of the house at once: the creature scenes put all the lights out through it.</summary>
public class HouseController : Component
{
    private static readonly WorldLocal<HouseController?> s_Instance = new();
    public static HouseController? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public RoomController[] roomControllers = System.Array.Empty<RoomController>();

    protected override void Awake()
    {
        Instance = this;
        roomControllers = GetComponentsInChildren<RoomController>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ForceAllLights(bool newState)
    {
        foreach (var room in roomControllers)
            if (room != null) room.ForceLights(newState);
    }
}
