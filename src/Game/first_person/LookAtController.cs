using System.Collections;
using System.Numerics;
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Motor;

namespace Orvanta.FirstPerson;

/// <summary>
/// Turns the player's view towards a point for a scripted moment and back again, holding the camera and the body
/// still meanwhile. The latest one created is <see cref="Instance"/>.
/// </summary>
public class LookAtController : Component, IDialogueLookAt
{
    private const float DoneAngle = 2.5f;

    private static readonly WorldLocal<LookAtController?> s_Instance = new();
    public static LookAtController? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public FPCharacterCamera? fpPlayer;
    public KinematicCharacterMotor? fpPlayerController;
    public float rotationSpeed = 1.5f;

    private Vector3 _target;
    private Quaternion _initialRotation = Quaternion.Identity;
    private Routine? _turn;
    private Routine? _turnBack;
    private bool _holding;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void LookAt(Node? target)
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            Log.Warning($"LookAtController '{Name}' was asked to look at nothing; the view stays as it is");
            return;
        }
        LookAt(target.Position);
    }

    public void LookAt(Vector3 point)
    {
        if (fpPlayer == null) return;
        _target = point;
        // A look that follows another before the view is back keeps the rotation from before the first: that is
        // where the camera, once enabled again, carries on from its own stored direction and pitch.
        if (!_holding) _initialRotation = fpPlayer.Node.Rotation;
        _holding = true;
        // A new turn replaces whatever turn is under way, so two never steer the camera against each other.
        StopRoutine(_turnBack);
        StopRoutine(_turn);
        _turn = StartRoutine(Turn());
    }

    public void StopLookAt()
    {
        // Without a look under way there is no view to give back: turning "back" would swing the view to
        // whatever rotation an earlier look left stored.
        if (fpPlayer == null || !_holding) return;
        StopRoutine(_turn);
        _turn = null;
        StopRoutine(_turnBack);
        _turnBack = StartRoutine(TurnBack());
    }

    private void Freeze(bool frozen)
    {
        if (fpPlayer != null) fpPlayer.Enabled = !frozen;
        if (fpPlayerController != null) fpPlayerController.Enabled = !frozen;
    }

    private IEnumerator Turn()
    {
        Freeze(true);
        var camera = fpPlayer!.Node;
        while (true)
        {
            var offset = _target - camera.Position;
            // A point at the eye itself has no direction to face.
            if (offset.LengthSquared() < 1e-10f) break;
            var direction = Vector3.Normalize(offset);
            var goal = MathUtil.LookRotation(direction, Vector3.UnitY);
            if (MathUtil.Angle(goal, camera.Rotation) <= DoneAngle) break;
            camera.Rotation = Quaternion.Slerp(camera.Rotation, goal, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
            yield return null;
        }
        _turn = null;
    }

    private IEnumerator TurnBack()
    {
        Freeze(true);
        var camera = fpPlayer!.Node;
        while (MathUtil.Angle(camera.Rotation, _initialRotation) > DoneAngle)
        {
            camera.Rotation = Quaternion.Slerp(camera.Rotation, _initialRotation, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
            yield return null;
        }
        Freeze(false);
        _holding = false;
        _turnBack = null;
    }
}
