using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// Keeps what walks about (a person, the creature) drawn only while a room it stands in is in sight: each frame
/// <see cref="RoomCulling"/> gives its renderers the rooms under its feet and round it, so a figure behind a wall
/// costs no draws. Anywhere that is no room (a doorway, a wall's thickness, the yard) it is always drawn.
/// Lighting is left alone: its renderers keep no room's group. With <see cref="outside"/> it stands round the
/// house (the grounds, the street) and is drawn only while the outside shows through an opening.
/// </summary>
public sealed class RoomSeen : Component
{
    private static readonly WorldLocal<List<RoomSeen>> s_All = new(() => new());
    internal static List<RoomSeen> All => s_All.Value;

    /// <summary>How far round its feet (metres) a room counts as one it stands in: an arm or a shoulder across a doorway.</summary>
    public float reach = 0.6f;

    /// <summary>Stays outside the house: seen with the outside, wherever its object's own position is.</summary>
    public bool outside;

    private MeshRenderer[]? _renderers;
    private ulong _seenWith;

    protected override void OnEnable() => All.Add(this);

    protected override void OnDisable()
    {
        All.Remove(this);
        Show(0);
    }

    /// <summary>The rooms this stands in now, as the seen-with groups of every renderer under it.</summary>
    internal void Place(HousePlan plan)
    {
        // Taken at the first frame drawn, once the figure has all its parts.
        _renderers ??= SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (outside)
        {
            int group = RoomCulling.OutsideGroupOf(plan);
            Show(group > 0 ? 1UL << group : 1UL);
            return;
        }
        var p = SceneObject.Node.Position;
        var at = new Vector2(p.X, p.Z);
        ulong seen = Bit(plan, at) | Bit(plan, at + new Vector2(reach, reach)) | Bit(plan, at + new Vector2(-reach, reach))
            | Bit(plan, at + new Vector2(reach, -reach)) | Bit(plan, at + new Vector2(-reach, -reach));
        Show(seen);
    }

    // A room's group bit; bit 0, never hidden, where no room is.
    private static ulong Bit(HousePlan plan, Vector2 p)
    {
        if (plan.RoomAt(p) is not { } room) return 1UL;
        int i = Array.IndexOf(plan.Rooms, room);
        return i >= 0 && i < RoomCulling.MaxRooms ? 1UL << (i + 1) : 1UL;
    }

    private void Show(ulong seen)
    {
        if (seen == _seenWith || _renderers == null) return;
        _seenWith = seen;
        foreach (var r in _renderers)
            if (!r.IsDestroyed) r.seenWith = seen;
    }
}
