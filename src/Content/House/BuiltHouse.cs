using Lamplight.Engine.Core;
using Orvanta.FirstPerson.Interactable;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// What <see cref="HouseBuilder"/> made from a plan, found by the plan's names: the scenes wire the story to
/// these objects (the front door's leaf, the kitchen's room, the bed), never to coordinates of their own.
/// </summary>
public sealed class BuiltHouse
{
    public BuiltHouse(HousePlan plan, SceneObject root, HouseMaterials materials)
    {
        Plan = plan;
        Root = root;
        Materials = materials;
    }

    public HousePlan Plan { get; }
    public SceneObject Root { get; }
    public HouseMaterials Materials { get; }

    /// <summary>Each room's object: its volume (a trigger box), its <see cref="RoomController"/> and its lights below it.</summary>
    public Dictionary<string, RoomController> Rooms { get; } = new();
    /// <summary>The light switch plate of each room.</summary>
    public Dictionary<string, ButtonInteractable> Switches { get; } = new();
    /// <summary>The hinged leaf of every door opening, by the opening's name.</summary>
    public Dictionary<string, SceneObject> Doors { get; } = new();
    /// <summary>The pane of every window opening, by the opening's name.</summary>
    public Dictionary<string, SceneObject> Windows { get; } = new();
    /// <summary>Every piece of furniture by its name; its node stands at the piece's foot, turned as the plan says.</summary>
    public Dictionary<string, SceneObject> Furniture { get; } = new();
    /// <summary>Every solid box of the walls as drawn (world space), with the collider made for it.</summary>
    public List<WallPiece> WallPieces { get; } = new();
    /// <summary>The merged static meshes, one per room and material.</summary>
    public List<MeshRenderer> StaticMeshes { get; } = new();

    public SceneObject Room(string name) => Rooms.TryGetValue(name, out var r) ? r.SceneObject
        : throw new KeyNotFoundException($"house {Plan.Name}: no room named \"{name}\"; the house has {string.Join(", ", Rooms.Keys)}");

    public SceneObject Piece(string name) => Furniture.TryGetValue(name, out var f) ? f
        : throw new KeyNotFoundException($"house {Plan.Name}: no furniture named \"{name}\"; the house has {string.Join(", ", Furniture.Keys)}");
}
