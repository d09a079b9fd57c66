using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Settings;

/// <summary>
/// The phone's controls, standing above the dialogue box so a line never hides them, also on a desktop with --touch or the "touch controls" setting (the mouse's left button
/// is the finger): a joystick at the bottom left to walk, the right half of the screen a pad to look (and to
/// press on what is at the view's centre), a joystick at the bottom right that turns what is held, and buttons
/// to use what is held, to clap and to pause.
/// </summary>
public static class TouchControlsPrefab
{
    public const int SortingOrder = 10;
    public const string UseCaption = "使用";
    public const string ClapCaption = "拍手";
    public const string RotateCaption = "旋转";
    public const string PauseCaption = "暂停";

    public static readonly Color Face = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Knob = new(1f, 1f, 1f, 0.45f);

    public sealed record Parts(SceneObject Canvas, FixedJoystick Move, Orvanta.FirstPerson.CameraJoystick Look, FixedJoystick Rotate,
        HoldKeyButton Use, HoldKeyButton Clap, HoldKeyButton Pause);

    public static Parts Build(PlayerPrefab.Parts player, PlayerInteraction? hands)
    {
        var canvasObject = new SceneObject("Touch controls");
        var canvas = canvasObject.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);

        // The look pad first, so the sticks and buttons drawn after it take the fingers that land on them.
        var pad = MenuWidgets.Child(canvasObject, "Look pad");
        var padRect = pad.AddComponent<RectNode>(r => { r.anchorMin = new Vector2(0.5f, 0f); r.anchorMax = Vector2.One; });
        pad.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0f));
        var padKnob = MenuWidgets.Child(pad, "Handle");
        var padKnobRect = padKnob.AddComponent<RectNode>(r => r.SetAnchoredRect(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f)));
        padKnob.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0.3f));
        var look = pad.AddComponent<Orvanta.FirstPerson.CameraJoystick>(j => { j.handle = padKnobRect; j.background = padRect; j.canvas = canvas; });
        player.Player.cameraJoystick = look;

        var move = Stick(canvasObject, canvas, "Movement stick", new Vector2(0f, 1f), new Vector2(250f, -470f), 300f);
        player.Controller.movementJoystick = move;

        var rotate = Stick(canvasObject, canvas, "Rotation stick", new Vector2(1f, 1f), new Vector2(-470f, -420f), 220f);
        Caption(rotate.SceneObject, RotateCaption);
        if (hands != null) hands.FixedJoystick = rotate;

        var use = Button(canvasObject, "Use button", UseCaption, KeyCode.E, new Vector2(-170f, -560f));
        var clap = Button(canvasObject, "Clap button", ClapCaption, KeyCode.Q, new Vector2(-170f, -370f));
        // A phone has no Escape: the pause has a button of its own, in the top right corner, clear of the objective line.
        var pause = Button(canvasObject, "Pause button", PauseCaption, KeyCode.Escape, new Vector2(-110f, -990f), 120f);
        return new Parts(canvasObject, move, look, rotate, use, clap, pause);
    }

    private static FixedJoystick Stick(SceneObject parent, Canvas canvas, string name, Vector2 anchor, Vector2 at, float size)
    {
        var bg = MenuWidgets.Child(parent, name);
        var bgRect = bg.AddComponent<RectNode>(r => r.SetAnchoredRect(anchor, at, new Vector2(size, size)));
        bg.AddComponent<Image>(i => i.color = Face);
        var knob = MenuWidgets.Child(bg, "Handle");
        var knobRect = knob.AddComponent<RectNode>(r => r.SetAnchoredRect(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f)));
        knob.AddComponent<Image>(i => i.color = Knob);
        return bg.AddComponent<FixedJoystick>(j => { j.handle = knobRect; j.background = bgRect; j.canvas = canvas; });
    }

    private static HoldKeyButton Button(SceneObject parent, string name, string caption, KeyCode key, Vector2 at, float size = 170f)
    {
        var o = MenuWidgets.Child(parent, name);
        o.AddComponent<RectNode>(r => r.SetAnchoredRect(new Vector2(1f, 1f), at, new Vector2(size, size)));
        var face = o.AddComponent<Image>(i => { i.color = Face; i.raycastTarget = true; });
        Caption(o, caption);
        return o.AddComponent<HoldKeyButton>(b => { b.key = key; b.face = face; b.idle = Face; });
    }

    private static void Caption(SceneObject o, string caption)
    {
        var label = MenuWidgets.Text(o, "Caption", caption, 34f, MenuWidgets.Ink);
        label.anchorMin = Vector2.Zero;
        label.anchorMax = Vector2.One;
    }
}
