using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace COLLOQUO;

/// <summary>
/// The dialogue's skip button reads as the way on: "继续 ▸" and the key that goes on (Space, or whatever key the
/// player bound in its place), shown in the player's language by the label's <see cref="LocalizedLabel"/>.
/// </summary>
public class NextButtonCaption : Component
{
    public const string Next = "继续";
    public LocalizedLabel? label;

    private int _version = -1;

    protected override void Awake()
    {
        if (label == null) label = GetComponent<LocalizedLabel>();
        Refresh();
    }

    protected override void Update()
    {
        if (_version != KeyBindings.Version) Refresh();
    }

    /// <summary>The caption for the key that now stands for Space.</summary>
    public static string CaptionFor(KeyCode key) => Next + " ▸ " + KeyBindings.KeyName(key);

    private void Refresh()
    {
        _version = KeyBindings.Version;
        if (label == null) return;
        label.text = CaptionFor(Input.BoundKey(KeyCode.Space));
        label.Refresh();
    }
}
