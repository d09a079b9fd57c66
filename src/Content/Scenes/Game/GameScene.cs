using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Scenes.Game;

/// <summary>
/// "2.Game": Mary's house in the evening. The player arrives at the garden gate; the front door is locked and
/// the key is under the flowerpot by it. The opening chain leads in, to the lights, the television, Anna and the
/// cereal; then the evening's steps: Mary's note, the flowers, the rooms, the warning in the bedroom, the house
/// across the street, a last talk with Anna and the bed.
/// </summary>
public static class GameScene
{
    public const string Name = "2.Game";
    public static readonly Vector3 StartFeet = new(0.3f, 0f, 1.5f);

    public static void Build(Scene scene)
    {
        var stage = HouseStage.Build(StartFeet, 60f, night: false);
        foreach (var r in stage.House.Rooms.Values) r.ToggleLights();
        _ = stage;
    }
}
