/*
 * Turns an input axis into a 0..1 value while the object is held, then hands that value to
 * listeners and to the mover found on the same object. The side the camera stands on is sampled
 * once, at the start, and sets the sign for the whole drag. The camera lock event is raised with
 * true at the start and false at the end.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

/// <summary>A drawer or slide: the mouse moves it along a straight travel, the same way from either side.</summary>
public class SliderDraggable : Interactable
{
    public Vector3 minPoint;
    public Vector3 maxPoint;
    /// <summary>Where along the travel it is, 0..1; it stays where it was left.</summary>
    public float sliderValue;
    public ISliderMover? mover;
    public Node? forwardVector;
    public string inputAxis = "Mouse X";
    public float inputSpeed = 2f;
    public GameEvent<bool>? toggleCameraLock;
    public AuthoredEvent<float> OnValueChanged = new();
    public bool debug;
    public float directionMultiplier;

    protected override void Awake() => mover = GetComponent<ISliderMover>();

    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        var camera = Camera.Main;
        float d = 0f;
        if (camera != null) d = Direction.Normalise(Node.InverseTransformPoint(camera.Node.Position)).Z;
        if (debug)
        {
            if (d > 0f) Log.Info("Main Camera is in front of the object");
            else if (d < 0f) Log.Info("Main Camera is behind the object");
            else Log.Info("Main Camera is orthogonal to the object");
        }
        // A camera exactly level with the object (d = 0), or no main camera, gives -1, the same as
        // behind.
        directionMultiplier = d > 0f ? 1f : -1f;
        toggleCameraLock?.Raise(true);
    }

    public override void OnInteractUpdate()
    {
        // With inputSpeed 2 and multiplier 1, an axis reading of 1 over 0.1 s adds 0.2; from 0.9
        // the clamp stops it at 1.
        sliderValue = System.Math.Clamp(sliderValue + Input.GetAxis(inputAxis) * inputSpeed * directionMultiplier * Time.DeltaTime, 0f, 1f);
        OnValueChanged.Invoke(sliderValue);
        if (mover is not null) mover.UpdatePosition(minPoint, maxPoint, sliderValue);
    }

    public override void OnInteractEnded()
    {
        base.OnInteractEnded();
        toggleCameraLock?.Raise(false);
    }
}
