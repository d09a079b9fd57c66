using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

/// <summary>
/// The line of controls on the screen, in the player's language and with the player's keys: the line as written
/// while every key is its default, else one made from the bindings; with the pad in use, the pad's buttons, and
/// with the phone's controls, the on-screen ones.
/// </summary>
public class ControlsLine : Component
{
    /// <summary>The line for the default keys, a game text.</summary>
    public string text = "";

    private Label? _label;
    private int _version = -1;
    private bool _english;
    private InputDevice _device;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        Refresh();
        // Like the aim dot, the line is for walking about: under the pause, the options, a note or the death
        // screen it would only stand over their text.
        bool show = AimDot.PlayerIsFree();
        if (_label != null && _label.Enabled != show) _label.Enabled = show;
    }

    private void Refresh()
    {
        if (_label == null) return;
        bool english = GameText.IsEnglish();
        var device = Input.LastDevice;
        if (_version == KeyBindings.Version && english == _english && device == _device && _label.text.Length > 0) return;
        _version = KeyBindings.Version;
        _english = english;
        _device = device;
        _label.text = device switch
        {
            InputDevice.Gamepad => PadLine(english),
            InputDevice.Touch => TouchLine(english),
            _ => KeyBindings.AllDefault ? GameText.Localize(text) : Line(english),
        };
    }

    public static string PadLine(bool english)
    {
        string P(string id) => KeyBindings.PadName(KeyBindings.PadFor(KeyBindings.Find(id)));
        return english
            ? $"left stick move, {P("Sprint")} run, right stick look, hold A to handle, {P("Rotate")} turn, {P("Use")} use, Start pause"
            : $"左摇杆移动，{P("Sprint")} 跑，右摇杆环顾，按住 A 拿取，{P("Rotate")} 旋转，{P("Use")} 使用，Start 暂停";
    }

    public static string TouchLine(bool english) => english
        ? "left stick walk, drag the right half to look, tap to take, right stick turn, Use button, Pause at the top right"
        : "左下摇杆走动，拖动右半屏环顾，点按拿取，右下摇杆旋转，使用按钮，右上角暂停";

    public static string Line(bool english)
    {
        string K(string id) => KeyBindings.KeyName(KeyBindings.KeyFor(KeyBindings.Find(id)));
        var walk = new[] { K("Forward"), K("Left"), K("Back"), K("Right") };
        string move = walk.All(k => k.Length == 1) ? string.Concat(walk) : string.Join("/", walk);
        return english
            ? $"{move} move, {K("Sprint")} run, mouse look, click and hold to handle, {K("Rotate")} turn, {K("Use")} use, scroll distance, {K("Pause")} pause"
            : $"{move} 移动，{K("Sprint")} 跑，鼠标环顾，按住左键拿取，{K("Rotate")} 旋转，{K("Use")} 使用，滚轮调远近，{K("Pause")} 暂停";
    }
}
