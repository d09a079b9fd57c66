using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Tweening;

namespace Lamplight.Content.House;

/// <summary>
/// The housekeeper's bed: its covers are what the player clicks. Lying down closes the eyes and ends the evening;
/// at night the player wakes in it and gets up beside it.
/// </summary>
public static class BedPrefab
{
    public const float FallAsleepSeconds = 9f;

    public static Bed Build(HouseStage stage, bool getIn)
    {
        var frame = stage.House.Piece("Bed");
        var covers = new SceneObject("BedCovers") { Layer = Layers.Interactive };
        covers.Node.SetParent(frame.Node, worldPositionStays: false);
        covers.Node.LocalPosition = new Vector3(0, 0.58f, 0.1f);
        covers.AddComponent<BoxCollider>(c => c.size = new Vector3(1.3f, 0.06f, 1.7f));
        covers.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(covers);

        var lie = new SceneObject("BedPoint");
        lie.Node.SetParent(frame.Node, worldPositionStays: false);
        lie.Node.LocalPosition = new Vector3(0, 0f, -0.45f);
        var up = new SceneObject("GetUpPoint");
        up.Node.SetParent(frame.Node, worldPositionStays: false);
        up.Node.LocalPosition = new Vector3(1.15f, 0f, 0.3f);
        // Standing up facing the bedroom door, the way the night goes on.
        up.Node.LocalRotation = MathUtil.FromEulerDegrees(0, -62f, 0);

        SceneObject? body = null;
        foreach (var child in frame.Node.Children)
            if (child.SceneObject.Name == "Bed Body") { body = child.SceneObject; break; }

        var bed = covers.AddComponent<Bed>(b =>
        {
            b.bedPoint = lie.Node;
            b.getUpPoint = up.Node;
            b.fpPlayerController = stage.Player.Motor;
            b.keyboardInputProvider = stage.Player.Provider;
            b.sleepCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 0.35f), new Keyframe(1f, 1f));
            b.fallAsleepDuration = FallAsleepSeconds;
            b.bedCollider = body;
            b.getIn = getIn;
            // The story's step makes the bed usable; a click before it would leave the step waiting for nothing.
            b.isInteractiveAtStart = false;
        });
        if (!getIn) covers.AddComponent<GetUpOnKeys>(g => g.bed = bed);
        return bed;
    }
}
