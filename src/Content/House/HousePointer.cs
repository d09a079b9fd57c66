using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;

namespace Lamplight.Content.House;

/// <summary>The hand pointer shown over what the player can take or press in the house.</summary>
public static class HousePointer
{
    /// <param name="follow">the pointer follows the point looked at (doors, drawers: where you grab is where you pull)</param>
    public static void Add(SceneObject o, bool follow = false) =>
        o.AddComponent<HandPointerResponseGraphic>(g =>
        {
            g.hoverGraphic = PointerPictures.Hover;
            g.interactGraphic = PointerPictures.Grab;
            g.shouldUpdateLocation = follow;
        });
}
