using System.Numerics;
using COLLOQUO;
using Lamplight.Content.Figures;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;

namespace Lamplight.Content.House;

/// <summary>
/// A person of the house who notices the player: while a conversation runs with the player close by, a standing
/// figure steps round to face them (and back to what it was doing a little after) and any figure turns its head
/// to them; one that watches follows the player with its eyes whenever they come near. A fallen figure does neither.
/// </summary>
public sealed class TalkingFigure : Component
{
    public Animator? animator;
    /// <summary>What is looked at: the player's eyes.</summary>
    public Node? listener;
    /// <summary>A standing figure turns its whole body; a seated one only its head.</summary>
    public bool turnBody;
    /// <summary>Follows the player's head with its own even without a word said.</summary>
    public bool watches;
    /// <summary>How near the player must be for a conversation to turn this figure to them (metres, on the floor).</summary>
    public float reach = 3.5f;
    /// <summary>How near the player must come to be watched without a word.</summary>
    public float watchReach = 2.5f;
    public float maxHeadYaw = 65f;
    public float maxHeadPitch = 25f;
    /// <summary>How quickly the body and head come round (smoothing sharpness per second).</summary>
    public float sharpness = 5f;
    /// <summary>Seconds after a conversation before a standing figure turns back.</summary>
    public float turnBackAfter = 1.5f;

    private float _restYaw, _yaw, _headWeight, _sinceTalk = float.MaxValue;
    private float _headYaw, _headPitch;
    private bool _stepping;
    private Node? _head;

    public bool Talking { get; private set; }
    /// <summary>Degrees about up the figure faces now.</summary>
    public float Yaw => _yaw;

    protected override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>();
        _restYaw = _yaw = YawOf(Node.Rotation);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        bool down = animator != null && animator.IsInState("Die");
        var to = listener is null ? Vector3.Zero : listener.Position - Node.Position;
        float apart = new Vector2(to.X, to.Z).Length();
        bool near = listener is not null && !down && apart <= reach;
        Talking = near && ConversationShowing();
        _sinceTalk = Talking ? 0f : _sinceTalk + dt;
        float k = MathUtil.Sharpness(sharpness, dt);

        if (turnBody && !down)
        {
            float want = Talking || _sinceTalk < turnBackAfter ? (near ? MathF.Atan2(to.X, to.Z) * 180f / MathF.PI : _yaw) : _restYaw;
            float delta = DeltaAngle(_yaw, want);
            _yaw += delta * k;
            Node.Rotation = MathUtil.FromEulerDegrees(0, _yaw, 0);
            // Stepping round on the spot while the turn is large; standing again once it is done.
            bool step = MathF.Abs(delta) > 12f;
            if (animator != null && step != _stepping)
            {
                if (step && animator.IsInState("Idle")) animator.Play("Turn");
                else if (!step && animator.IsInState("Turn")) animator.Play("Idle");
            }
            _stepping = step;
        }

        bool look = Talking || (watches && near && apart <= watchReach);
        _headWeight += ((look ? 1f : 0f) - _headWeight) * k;
        if (listener is not null)
        {
            float facing = YawOf(Node.Rotation);
            float toward = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            _headYaw = Math.Clamp(DeltaAngle(facing, toward), -maxHeadYaw, maxHeadYaw);
            var head = HeadNode();
            float rise = head is null ? 0f : listener.Position.Y - head.Position.Y;
            float flat = new Vector2(to.X, to.Z).Length();
            _headPitch = Math.Clamp(-MathF.Atan2(rise, MathF.Max(flat, 0.3f)) * 180f / MathF.PI, -maxHeadPitch, maxHeadPitch);
        }
    }

    // After the animator has posed the joints: the head's turn goes on top of the pose.
    protected override void LateUpdate()
    {
        if (_headWeight < 0.01f || animator == null || !animator.IsActiveAndEnabled) return;
        var head = HeadNode();
        if (head is null) return;
        var turn = MathUtil.FromEulerDegrees(_headPitch * _headWeight, _headYaw * _headWeight, 0);
        head.LocalRotation = turn * head.LocalRotation;
    }

    // A conversation is on: one runs and its box is up (a conversation cut off leaves the runner believing it runs).
    private static bool ConversationShowing()
    {
        var dialogue = DialogueManager.Instance;
        if (dialogue == null || !dialogue.hasActiveDialogue) return false;
        var box = DialogueUIManager.Instance;
        return box == null || box.dialogueCanvas == null || box.dialogueCanvas.ActiveInHierarchy;
    }

    private Node? HeadNode() => _head ??= animator?.FindNode(FigureJoints.Head);

    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
