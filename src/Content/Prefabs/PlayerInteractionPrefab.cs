using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The player's hands: the selection pipeline (view-centre ray, interactable selector, outline response, hand
/// pointer), the interaction controller and the hint panel, on one object under the player's body, wired to a
/// HUD's channels. The camera-lock channel freezes the view camera's rotation.
/// </summary>
public static class PlayerInteractionPrefab
{
    public sealed record Parts(SceneObject Hands, SelectionManager Selection, PlayerInteraction Controller, HandPointerResponse Pointer);

    public static Parts Build(PlayerPrefab.Parts player, InteractionHud hud)
    {
        var hands = new SceneObject("Interaction");
        hands.Node.SetParent(player.Body.Node, worldPositionStays: false);
        hands.AddComponent<CameraForwardRayProvider>();
        hands.AddComponent<RaycastBasedInteractableSelector>();
        hands.AddComponent<OutlineSelectionResponse>();
        var pointer = hands.AddComponent<HandPointerResponse>(p =>
        {
            p.onPointerChanged = hud.PointerChanged;
            p.onPointerPositionChanged = hud.PointerMoved;
        });
        hands.AddComponent<InteractionUIResponse>(h =>
        {
            h.interactionCanvas = hud.HintPanel;
            h.Zoom = hud.ZoomHint;
            h.Rotate = hud.RotateHint;
            h.Throw = hud.ThrowHint;
            h.Use = hud.UseHint;
        });
        var controller = hands.AddComponent<PlayerInteraction>(c => c.toggleCameraLockEvent = hud.CameraLock);
        var selection = hands.AddComponent<SelectionManager>();

        var camera = player.Camera;
        hands.AddComponent<GameEventListener<bool>>(l =>
        {
            l.gameEvent = hud.CameraLock;
            l.response.AddPersistentListener(camera.ToggleRotationLock);
        });
        return new Parts(hands, selection, controller, pointer);
    }
}
