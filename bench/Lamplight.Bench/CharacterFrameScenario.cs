namespace Lamplight.Bench;

/// <summary>Whole frames of the player walking in the room of 200 boxes: one physics step each, everything included.</summary>
public static class CharacterFrameScenario
{
    public static Action Setup()
    {
        var room = PhysicsRoom.Build();
        return () => PhysicsRoom.Walk(room);
    }
}
