using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>Presses a button when a key goes down, for keyboards and scripted runs.</summary>
public sealed class KeyToButton : Component
{
    public KeyCode key;
    public Button? button;

    protected override void Update()
    {
        if (button != null && Input.GetKeyDown(key)) button.Press();
    }
}
