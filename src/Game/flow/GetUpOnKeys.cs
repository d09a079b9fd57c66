using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

/// <summary>
/// Waking in the bed, a player reaches for the movement keys first: any of them, the jump key or a click gets the
/// player up once the bed is ready to be left (the story makes it so), as clicking its covers does.
/// </summary>
public sealed class GetUpOnKeys : Component
{
    private static readonly KeyCode[] Keys =
    {
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space,
    };

    public Bed? bed;

    protected override void Update()
    {
        if (bed == null || bed.getIn || !bed.IsInteractive()) return;
        // A press on the pause menu, or one that goes on with a conversation, is theirs.
        if (MainMenu.PauseIsOpen || (COLLOQUO.DialogueManager.Instance is { } talk && talk != null && talk.HoldsPlayer)) return;
        bool pressed = Input.GetMouseButtonDown(0);
        for (int i = 0; i < Keys.Length && !pressed; i++) pressed = Input.GetKeyDown(Keys[i]);
        if (pressed) bed.OnInteractStarted(default);
    }
}
