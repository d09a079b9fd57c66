using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The interaction HUD: a dot at the view centre to aim with, the hand pointer fed by its two channels, the hint
/// panel (only the rows that apply, stacked without gaps), the note page with its reader, a toast for short
/// messages, and a line of controls. The player's pointer response raises the channels made here.
/// </summary>
public sealed class InteractionHud
{
    public PointerTypeGameEvent PointerChanged { get; } = new("onPointerChanged");
    public GameEvent<Vector3> PointerMoved { get; } = new("onPointerPositionChanged");
    public GameEvent<bool> CameraLock { get; } = new("toggleCameraLock");
    public PointerUI Pointer { get; private set; } = null!;
    public SceneObject HintPanel { get; private set; } = null!;
    public SceneObject RotateHint { get; private set; } = null!;
    /// <summary>The use row; it says what the key does with the thing held (<see cref="global::UseHint"/>).</summary>
    public SceneObject UseHint { get; private set; } = null!;
    public SceneObject ZoomHint { get; private set; } = null!;
    public SceneObject ThrowHint { get; private set; } = null!;
    public Note Reader { get; private set; } = null!;
    public SceneObject NotePage { get; private set; } = null!;
    public Image AimDot { get; private set; } = null!;
    public Toast Toast { get; private set; } = null!;

    public static InteractionHud Build()
    {
        var hud = new InteractionHud();
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 10);
        var canvasRect = canvas.AddComponent<RectNode>();

        // Under the hand pointer, which draws over it while an object is selected.
        var aim = new SceneObject("Aim Dot");
        aim.Node.SetParent(canvas.Node, worldPositionStays: false);
        hud.AimDot = aim.AddComponent<Image>(i =>
        {
            i.texture = PointerPictures.Aim;
            i.raycastTarget = false;
            i.anchorMin = i.anchorMax = new Vector2(0.5f, 0.5f);
            i.sizeDelta = new Vector2(8, 8);
        });
        aim.AddComponent<AimDot>(a => a.dot = hud.AimDot);

        var pointer = new SceneObject("Hand Pointer");
        pointer.Node.SetParent(canvas.Node, worldPositionStays: false);
        var image = pointer.AddComponent<Image>(i =>
        {
            i.raycastTarget = false;
            i.anchorMin = i.anchorMax = new Vector2(0.5f, 0.5f);
            i.sizeDelta = new Vector2(40, 40);
        });
        image.Enabled = false;
        hud.Pointer = pointer.AddComponent<PointerUI>(p => { p._canvasRectTransform = canvasRect; p._image = image; });
        pointer.AddComponent<PointerTypeGameEventListener>(l =>
        {
            l.gameEvent = hud.PointerChanged;
            l.response.AddPersistentListener(hud.Pointer.SetImage);
        });
        pointer.AddComponent<GameEventListener<Vector3>>(l =>
        {
            l.gameEvent = hud.PointerMoved;
            l.response.AddPersistentListener(hud.Pointer.UpdatePosition);
        });

        hud.HintPanel = new SceneObject("Hints");
        hud.HintPanel.Node.SetParent(canvas.Node, worldPositionStays: false);
        hud.HintPanel.AddComponent<Image>(i =>
        {
            i.color = new Lamplight.Engine.Core.Color(0f, 0f, 0f, 0.55f);
            i.raycastTarget = false;
            i.anchorMin = i.anchorMax = new Vector2(1f, 0f);
            i.pivot = new Vector2(1f, 0f);
            i.anchoredPosition = new Vector2(-30, 80);
            i.sizeDelta = new Vector2(360, 60);
        });
        // The panel grows upwards with the rows shown; a hidden row leaves no gap.
        hud.HintPanel.AddComponent<VerticalLayoutGroup>(g => { g.padding = new Padding(18f, 18f, 12f, 12f); g.spacing = 6f; });
        hud.HintPanel.AddComponent<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize);
        hud.RotateHint = Hint(hud.HintPanel, "Hold R + mouse: turn it", "按住 R 移动鼠标：旋转", "Rotate", "R", PadRotateHint);
        hud.UseHint = Hint(hud.HintPanel, "E: use", global::UseHint.Default, "Use", "E");
        hud.ZoomHint = Hint(hud.HintPanel, "Scroll: nearer / farther", "滚轮：拉近 / 推远");
        hud.ThrowHint = Hint(hud.HintPanel, "Let go: drop", "松开：放下");
        hud.HintPanel.SetActive(false);

        hud.NotePage = new SceneObject("Note Page");
        hud.NotePage.Node.SetParent(canvas.Node, worldPositionStays: false);
        hud.NotePage.AddComponent<Image>(i =>
        {
            i.color = new Lamplight.Engine.Core.Color(0.93f, 0.9f, 0.8f);
            i.anchorMin = new Vector2(0.3f, 0.15f);
            i.anchorMax = new Vector2(0.7f, 0.85f);
        });
        var text = new SceneObject("Note Text");
        text.Node.SetParent(hud.NotePage.Node, worldPositionStays: false);
        text.AddComponent<Label>(l =>
        {
            l.text = DefaultNote;
            l.fontSize = 30f;
            l.color = new Lamplight.Engine.Core.Color(0.15f, 0.12f, 0.1f);
            l.alignment = TextAlignment.TopLeft;
            l.offsetMin = new Vector2(40, 40);
            l.offsetMax = new Vector2(-40, -40);
            l.shrinkToFit = true;
        });
        text.AddComponent<FollowTextSize>();
        text.AddComponent<LocalizedLabel>(t => t.text = DefaultNote);
        hud.NotePage.SetActive(false);
        hud.Reader = canvas.AddComponent<Note>();
        hud.Reader.OnNoteOpened += () => Log.Info("Note opened");
        hud.Reader.OnNoteClosed += () => Log.Info("Note closed");
        hud.Toast = Toast.Build();

        var controls = new SceneObject("Controls");
        controls.Node.SetParent(canvas.Node, worldPositionStays: false);
        controls.AddComponent<Label>(l =>
        {
            l.fontSize = ControlsFontSize;
            l.color = new Lamplight.Engine.Core.Color(0.9f, 0.87f, 0.8f, 0.92f);
            l.alignment = TextAlignment.TopLeft;
            // A narrow block in the corner that wraps, clear of the objective line across the top middle.
            l.anchorMin = new Vector2(0f, 0f);
            l.anchorMax = new Vector2(0f, 0f);
            l.offsetMin = new Vector2(20, 14);
            l.offsetMax = new Vector2(ControlsRight, 200);
            l.enableWordWrapping = true;
            // Each item ("Shift 跑", "mouse look") stays on one line: Chinese would otherwise break inside a word.
            l.wrapAtPhrases = true;
            l.raycastTarget = false;
        });
        controls.AddComponent<ControlsLine>(t => t.text = Controls);
        return hud;
    }

    /// <summary>The page a note shows unless its scene writes its own, in the game's own language (the table has its English).</summary>
    public const string DefaultNote = "亲爱的管家：\n\n钥匙在门边的桌子上。请留意灯：离开房间时把灯关掉。\n\n（再点一下放下便条）";

    /// <summary>The controls' text size, and the right edge of their block in the top left corner (canvas units).</summary>
    public const float ControlsFontSize = 26f, ControlsRight = 350f;

    /// <summary>The line of controls at the top left, in the game's own language (the table has its English).</summary>
    public const string Controls = "WASD 移动，Shift 跑，鼠标环顾，按住左键拿取，R 旋转，E 使用，滚轮调远近，Esc 暂停";

    /// <summary>The turn row while the pad is in use: its stick, not the mouse (R names the pad's button).</summary>
    public const string PadRotateHint = "按住 R 推右摇杆：旋转";

    /// <summary>
    /// A hint row, named in English (what tests and tools find it by) and showing its text in the player's language;
    /// one that names an action's key by its default (<paramref name="keyToken"/>) shows the player's key or pad button.
    /// </summary>
    private static SceneObject Hint(SceneObject panel, string name, string text, string keyAction = "", string keyToken = "", string padText = "")
    {
        var o = new SceneObject(name);
        o.Node.SetParent(panel.Node, worldPositionStays: false);
        o.AddComponent<Label>(l =>
        {
            l.text = text;
            l.fontSize = 24f;
            l.alignment = TextAlignment.Left;
            l.enableWordWrapping = false;
            l.color = new Lamplight.Engine.Core.Color(0.95f, 0.92f, 0.82f);
            l.raycastTarget = false;
        });
        o.AddComponent<LocalizedLabel>(t => { t.text = text; t.keyAction = keyAction; t.keyToken = keyToken; t.padText = padText; });
        return o;
    }
}
