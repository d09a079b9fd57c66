using Lamplight.Engine.Core;
using System.Numerics;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

namespace Orvanta.FirstPerson;

/// <summary>
/// The on-screen look pad: its output is how far the finger moved since the last drag event, not where it is.
/// A drag's input lasts through the next physics step and is cleared at the one after.
/// </summary>
public class CameraJoystick : Joystick
{
    public float deltaScale = 0.03f;
    public float moveThreshold = 1f;

    /// <summary>A drag event arrived since the last physics step.</summary>
    private static readonly WorldLocal<bool> s_Drag = new();
    public static bool Drag { get => s_Drag.Value; set => s_Drag.Value = value; }
    /// <summary>The pad is not being touched.</summary>
    private static readonly WorldLocal<bool> s_IsUp = new();
    public static bool IsUp { get => s_IsUp.Value; set => s_IsUp.Value = value; }
    /// <summary>A drag beyond the dead zone happened since the last release.</summary>
    private static readonly WorldLocal<bool> s_Draged = new();
    public static bool Draged { get => s_Draged.Value; set => s_Draged.Value = value; }
    /// <summary>Set by the interaction controller; this pad never raises it.</summary>
    private static readonly WorldLocal<Action?> s_UpAction = new();
    public static Action? UpAction { get => s_UpAction.Value; set => s_UpAction.Value = value; }

    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = MathF.Abs(value);
    }

    protected override void Start()
    {
        moveThreshold = MathF.Abs(moveThreshold);
        BaseStart();
        ShowHandle(false);
        if (Input.IsMobilePlatform)
        {
            deadZoneMax = 0.2f;
            deltaScale = 0.1f;
        }
        else deadZoneMax = 0.05f;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        ShowHandle(true);
        OnDrag(eventData);
        IsUp = false;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        Drag = true;
        input = eventData.delta * deltaScale;
        // Screen y grows downwards; looking up is positive.
        input.Y = -input.Y;
        if (input.Length() <= deadZoneMax)
        {
            input = Vector2.Zero;
            ShowHandle(false);
        }
        else
        {
            Draged = true;
            ShowHandle(true);
        }
        if (axisOptions == AxisOptions.Vertical) input.X = 0f;
        else if (axisOptions == AxisOptions.Horizontal) input.Y = 0f;
        if (handle != null && background != null)
        {
            float scale = canvas != null ? canvas.scaleFactor : 1f;
            handle.anchoredPosition = (eventData.position - background.ScreenRect.Center) / scale * handleRange;
        }
    }

    protected override void FixedUpdate()
    {
        if (Drag) Drag = false;
        else input = Vector2.Zero;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        ShowHandle(false);
        base.OnPointerUp(eventData);
        IsUp = true;
        Draged = false;
    }

    private void ShowHandle(bool shown)
    {
        if (handle != null) handle.SceneObject.SetActive(shown);
    }
}
