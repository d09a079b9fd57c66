using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

/// <summary>
/// The dot at the view centre to aim with. It shows only while the player is free to walk and look: a note, a
/// dialogue, the pause or the death screen holds the player still and leaves nothing to aim at, and the dot would
/// only sit as a stray mark in the middle of their text. A held view alone (turning a thing in the hand) keeps it.
/// </summary>
public class AimDot : Component
{
    public Image? dot;
    /// <summary>The player's input; the one in the scene when left empty.</summary>
    public FPKeyboardInputProvider? input;

    protected override void LateUpdate()
    {
        if (dot == null) return;
        bool show = PlayerIsFree(input);
        if (dot.Enabled != show) dot.Enabled = show;
    }

    /// <summary>
    /// Whether the player walks and looks freely: not held still by a note, a dialogue, the pause or the death
    /// screen. <paramref name="input"/> null asks the scene's own player input.
    /// </summary>
    public static bool PlayerIsFree(FPKeyboardInputProvider? input = null)
    {
        var provider = input != null ? input : FPKeyboardInputProvider.Instance;
        bool held = provider != null && provider.MovementLocked && provider.LookLocked;
        bool reading = Note.Instance != null && Note.Instance.IsOpen;
        return !held && !reading;
    }
}
