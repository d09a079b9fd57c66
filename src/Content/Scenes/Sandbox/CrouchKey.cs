using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Scenes;

/// <summary>The sandbox's crouch: C held crouches (the game itself binds no key to it).</summary>
public sealed class CrouchKey : Component
{
    public FPCharacterController? controller;
    public KeyCode key = KeyCode.C;

    protected override void Update()
    {
        if (controller == null) return;
        if (Input.GetKeyDown(key)) controller.CrouchDown();
        if (Input.GetKeyUp(key)) controller.CrouchUp();
    }
}
