using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson;

/// <summary>
/// Hands the player's settings to their view each frame, before the camera turns: how far a movement of the
/// mouse turns it, whether up looks down, the field of view, and how strongly the head bob and the sway move it.
/// The camera keeps its own authored turning speed, which the sensitivity scales.
/// </summary>
public class PlayerComfort : Component
{
    public FPCharacterCamera? characterCamera;
    public Camera? view;
    public CameraBob? bob;
    public CameraSway? sway;

    private float _baseRotationSpeed = 1f;
    private bool _authoredInvertY;

    protected override void Awake()
    {
        if (characterCamera != null)
        {
            _baseRotationSpeed = characterCamera.RotationSpeed;
            _authoredInvertY = characterCamera.InvertY;
        }
        Push();
    }

    protected override void Update() => Push();

    public void Push()
    {
        if (characterCamera != null)
        {
            characterCamera.RotationSpeed = _baseRotationSpeed * GameSettings.Get(GameSettings.MouseSensitivity);
            characterCamera.InvertY = _authoredInvertY != GameSettings.IsOn(GameSettings.InvertY);
        }
        if (view != null) view.fieldOfView = GameSettings.Get(GameSettings.FieldOfView);
        if (bob != null) bob.intensity = GameSettings.Get(GameSettings.HeadBob);
        if (sway != null) sway.intensity = GameSettings.Get(GameSettings.CameraSway);
    }
}
