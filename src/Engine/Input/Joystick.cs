using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Engine.Input;

/// <summary>
/// An on-screen joystick: a finger that lands on the background area and drags gives an input vector from
/// the background's centre (up and right positive, length at most 1, zero inside the dead zone), and moves the
/// handle with it within <see cref="handleRange"/> of the background's radius. Each joystick follows its own
/// finger, so two can be used at once. Subclasses change how a press, a drag and a release are read.
/// </summary>
public class Joystick : Component
{
    public float handleRange = 1f;
    public float deadZone;
    /// <summary>A ceiling for dead zones that subclasses set for themselves.</summary>
    public float deadZoneMax = 1f;
    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX;
    public bool snapY;
    /// <summary>The area that takes the finger; its own object's rectangle when not set.</summary>
    public RectNode? background;
    /// <summary>The knob that shows the input; anchored at the background's centre.</summary>
    public RectNode? handle;
    public Canvas? canvas;

    protected Vector2 input;
    private int _finger = -1;
    private Vector2 _lastPosition;
    private readonly PointerEventData _event = new();

    public float Horizontal => snapX ? Snap(input.X, AxisOptions.Horizontal) : input.X;
    public float Vertical => snapY ? Snap(input.Y, AxisOptions.Vertical) : input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public AxisOptions AxisOptions { get => axisOptions; set => axisOptions = value; }
    public bool SnapX { get => snapX; set => snapX = value; }
    public bool SnapY { get => snapY; set => snapY = value; }

    /// <summary>Whether a finger is on the joystick now.</summary>
    public bool IsHeld => _finger >= 0;

    protected override void Start() => BaseStart();

    /// <summary>The base's start: collaborators found, handle centred. Subclasses that start differently call it.</summary>
    protected void BaseStart()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        if (background == null) background = GetComponent<RectNode>();
        if (canvas == null) canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
    }

    protected override void Update() => TrackFinger();

    private void TrackFinger()
    {
        var touches = Input.Touches;
        if (_finger >= 0)
        {
            int i = Find(touches, _finger);
            if (i < 0 || touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Fill(i >= 0 ? touches[i].Position : _lastPosition, Vector2.Zero);
                _finger = -1;
                OnPointerUp(_event);
                return;
            }
            if (touches[i].Position != _lastPosition)
            {
                Fill(touches[i].Position, touches[i].Position - _lastPosition);
                OnDrag(_event);
            }
            return;
        }
        if (background == null) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began || !background.ScreenRect.Contains(t.Position) || Claimed(t.FingerId)) continue;
            _finger = t.FingerId;
            _event.pressPosition = t.Position;
            Fill(t.Position, Vector2.Zero);
            OnPointerDown(_event);
            return;
        }
    }

    private void Fill(Vector2 position, Vector2 delta)
    {
        _event.position = position;
        _event.delta = delta;
        _event.button = 0;
        _event.dragging = delta != Vector2.Zero;
        _lastPosition = position;
    }

    private static readonly WorldLocal<List<Joystick>> s_Live = new(() => new());
    private static List<Joystick> Live => s_Live.Value;

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }

    protected override void OnDisable()
    {
        Live.Remove(this);
        if (_finger >= 0)
        {
            _finger = -1;
            OnPointerUp(_event);
        }
    }

    /// <summary>A finger already steering another joystick is not taken by this one.</summary>
    private static bool Claimed(int finger)
    {
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            // Joysticks of an earlier world read as destroyed; they hold no finger any more.
            if (Live[i].IsDestroyed) { Live.RemoveAt(i); continue; }
            if (Live[i]._finger == finger) return true;
        }
        return false;
    }

    private static int Find(IReadOnlyList<Touch> touches, int finger)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == finger) return i;
        return -1;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (background == null) return;
        var r = background.ScreenRect;
        var radius = r.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var offset = (eventData.position - r.Center) / radius;
        input = new Vector2(offset.X, -offset.Y);
        FormatInput();
        HandleInput(input.Length(), input.Length() > 0f ? Vector2.Normalize(input) : Vector2.Zero);
        if (handle != null)
        {
            float scale = canvas != null ? canvas.scaleFactor : 1f;
            handle.anchoredPosition = new Vector2(input.X, -input.Y) * (radius / scale) * handleRange;
        }
    }

    /// <summary>Applies the dead zone and the unit limit to <see cref="input"/>.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else input = Vector2.Zero;
    }

    private void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal) input = new Vector2(input.X, 0f);
        else if (axisOptions == AxisOptions.Vertical) input = new Vector2(0f, input.Y);
    }

    private float Snap(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return 0f;
        if (axisOptions == AxisOptions.Both)
        {
            // Snap to the nearest of the eight directions.
            float angle = MathUtil.Angle(new Vector3(input, 0f), new Vector3(0f, 1f, 0f));
            if (snapAxis == AxisOptions.Horizontal)
                return angle is < 22.5f or > 157.5f ? 0f : MathF.Sign(value);
            return angle is > 67.5f and < 112.5f ? 0f : MathF.Sign(value);
        }
        return MathF.Sign(value);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
    }
}
