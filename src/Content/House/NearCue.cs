using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// A faint outline round a small thing a player must find in the dark (a light switch, the key), shown while the
/// player stands within <see cref="range"/> of it; once looked at, the hand's own brighter outline takes over.
/// The outline is drawn only where the thing itself is seen, so a switch behind a wall gives no sign.
/// </summary>
public sealed class NearCue : Component
{
    public Outline? cue;
    /// <summary>The outline the hand shows on the thing when it is looked at.</summary>
    public Outline? selected;
    public Node? player;
    /// <summary>Metres, along the floor, from the player to the thing.</summary>
    public float range = 2.6f;

    public static readonly Color CueColor = new(0.75f, 0.62f, 0.4f);
    public const float CueWidth = 2.5f;

    /// <summary>Adds the cue's outline and its watch to a thing that already has the hand's outline.</summary>
    public static NearCue Add(SceneObject thing, Node? player, float range = 2.6f)
    {
        var selected = thing.GetComponent<Outline>();
        var cue = thing.AddComponent<Outline>(l => { l.OutlineColor = CueColor; l.OutlineWidth = CueWidth; l.Enabled = false; });
        return thing.AddComponent<NearCue>(n => { n.cue = cue; n.selected = selected; n.player = player; n.range = range; });
    }

    protected override void Update()
    {
        if (cue == null) return;
        bool shown = false;
        if (player != null)
        {
            var d = player.Position - Node.Position;
            shown = d.X * d.X + d.Z * d.Z < range * range && (selected == null || !selected.IsShown);
        }
        if (cue.Enabled != shown) cue.Enabled = shown;
    }
}
