using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Input;

/// <summary>
/// What the player pressed this frame: keys, mouse, scroll, touches and the named axes
/// "Horizontal", "Vertical", "Mouse X", "Mouse Y" and the button "Jump".
/// </summary>
public static class Input
{
    // One world's input: in the game the process's, with worlds kept apart (tests side by side) each world's own.
    private sealed class State
    {
        public InputFrame _now = new();
        public InputFrame _before = new();
        public float _horizontal;
        public float _vertical;
        public bool _cursorLocked;
        public int _discardMousePolls;
        public float _discardUntil;
        public System.Numerics.Vector2 _recentring;
        public bool _recentringKnown;
        public readonly ButtonEdges _keyEdges = new((int)KeyCode.Count);
        public readonly ButtonEdges _mouseEdges = new(3);
        public bool[] _rawNow = new bool[(int)KeyCode.Count];
        public bool[] _rawBefore = new bool[(int)KeyCode.Count];
        public readonly bool[] _rawPressed = new bool[(int)KeyCode.Count];
        public readonly KeyCode[] _keyMap = IdentityMap();
        public bool _remapped;
        public readonly bool[] _padBefore = new bool[(int)PadButton.Count];
        public readonly KeyCode[] _padMap = new KeyCode[(int)PadButton.Count];
        public bool _padMapSet;
        public KeyCode _stickArrow;
        public float _stickRepeatAt;
        public readonly bool[] _virtualHeld = new bool[(int)KeyCode.Count];
        public readonly bool[] _virtualBefore = new bool[(int)KeyCode.Count];
        public float PadDeadZone = 0.2f;
        public float PadLookSpeed = 1f;
        public bool PadInvertY;
        public float PadLookCurve = 1f;
        public InputDevice LastDevice;
        public IInputBackend Backend = new ScriptedInput();
        public bool IsMobilePlatform;
        public float MouseSensitivity = 0.1f;
        public System.Numerics.Vector2 _padMove, _padLook;
        // A name asked for every frame would otherwise fill the log with the same line.
        public readonly HashSet<string> Reported = new();
    }

    private static readonly WorldLocal<State> s_state = new(() => new State());
    private static State S => s_state.Value;

    private static InputFrame _now { get => S._now; set => S._now = value; }
    private static InputFrame _before { get => S._before; set => S._before = value; }
    private static float _horizontal { get => S._horizontal; set => S._horizontal = value; }
    private static float _vertical { get => S._vertical; set => S._vertical = value; }
    private static bool _cursorLocked { get => S._cursorLocked; set => S._cursorLocked = value; }
    // After a lock: the polls and the real time in which the window may still report the pointer's jump back to
    // the centre, and that jump (from where the free pointer was), when it is known.
    private static int _discardMousePolls { get => S._discardMousePolls; set => S._discardMousePolls = value; }
    private static float _discardUntil { get => S._discardUntil; set => S._discardUntil = value; }
    private static Vector2 _recentring { get => S._recentring; set => S._recentring = value; }
    private static bool _recentringKnown { get => S._recentringKnown; set => S._recentringKnown = value; }
    // A press and its release between two frames is shown as held for one frame, then released in the next;
    // these carry what is still owed to the next frame.
    private static ButtonEdges _keyEdges => S._keyEdges;
    private static ButtonEdges _mouseEdges => S._mouseEdges;

    // The keys as the keyboard reported them, before the player's bindings: what a rebinding listens to.
    private static bool[] _rawNow { get => S._rawNow; set => S._rawNow = value; }
    private static bool[] _rawBefore { get => S._rawBefore; set => S._rawBefore = value; }
    private static bool[] _rawPressed => S._rawPressed;
    // For each key the game reads, the key on the keyboard that stands for it (itself unless rebound).
    private static KeyCode[] _keyMap => S._keyMap;
    private static bool _remapped { get => S._remapped; set => S._remapped = value; }

    private static KeyCode[] IdentityMap()
    {
        var m = new KeyCode[(int)KeyCode.Count];
        for (int i = 0; i < m.Length; i++) m[i] = (KeyCode)i;
        return m;
    }

    /// <summary>
    /// The player's key bindings: each pair makes the game's key (as the game reads it, e.g. E for use) come from
    /// another key on the keyboard. Keys not named stand for themselves. Null or empty: every key is itself.
    /// </summary>
    public static void SetKeyMap(IEnumerable<KeyValuePair<KeyCode, KeyCode>>? map)
    {
        for (int i = 0; i < _keyMap.Length; i++) _keyMap[i] = (KeyCode)i;
        _remapped = false;
        if (map == null) return;
        foreach (var (game, keyboard) in map)
        {
            if (game <= KeyCode.None || game >= KeyCode.Count || keyboard <= KeyCode.None || keyboard >= KeyCode.Count) continue;
            _keyMap[(int)game] = keyboard;
            _remapped |= game != keyboard;
        }
    }

    /// <summary>The keyboard key that stands for the game's <paramref name="key"/> now.</summary>
    public static KeyCode BoundKey(KeyCode key) => key > KeyCode.None && key < KeyCode.Count ? _keyMap[(int)key] : key;

    /// <summary>Whether the keyboard's own <paramref name="key"/> went down this frame, whatever it is bound to (rebinding listens to this).</summary>
    public static bool GetPhysicalKeyDown(KeyCode key) =>
        key > KeyCode.None && key < KeyCode.Count && (_rawPressed[(int)key] || (_rawNow[(int)key] && !_rawBefore[(int)key]));

    // The gamepad: its buttons of the last frame (for presses), its left stick as walking and its right stick as
    // looking, in the units of the mouse axes.
    private static bool[] _padBefore => S._padBefore;
    private static System.Numerics.Vector2 _padMove { get => S._padMove; set => S._padMove = value; }
    private static System.Numerics.Vector2 _padLook { get => S._padLook; set => S._padLook = value; }

    /// <summary>Share of a stick's travel that counts as resting (worn sticks never quite centre).</summary>
    public static float PadDeadZone { get => S.PadDeadZone; set => S.PadDeadZone = value; }
    /// <summary>How fast the right stick turns the view at full tilt, degrees a second (before the player's look speed).</summary>
    public const float PadLookDegreesPerSecond = 150f;
    /// <summary>The player's look speed for the pad, a share of <see cref="PadLookDegreesPerSecond"/>.</summary>
    public static float PadLookSpeed { get => S.PadLookSpeed; set => S.PadLookSpeed = value; }
    /// <summary>Whether pushing the right stick up looks down.</summary>
    public static bool PadInvertY { get => S.PadInvertY; set => S.PadInvertY = value; }
    /// <summary>
    /// The right stick's response: 1 turns in proportion to the tilt, 2 (a gentle curve) turns slowly near the
    /// centre for fine aim and as fast as ever at full tilt.
    /// </summary>
    public static float PadLookCurve { get => S.PadLookCurve; set => S.PadLookCurve = value; }

    /// <summary>The pad's buttons that stand for the game's keys while playing, as the game comes with them.</summary>
    public static readonly IReadOnlyList<KeyValuePair<PadButton, KeyCode>> DefaultPadKeys = new KeyValuePair<PadButton, KeyCode>[]
    {
        new(PadButton.FaceLeft, KeyCode.E), new(PadButton.FaceUp, KeyCode.Q), new(PadButton.FaceRight, KeyCode.Space),
        new(PadButton.RightShoulder, KeyCode.R), new(PadButton.LeftShoulder, KeyCode.LeftShift),
    };

    /// <summary>
    /// The buttons that keep their meaning whatever the player binds: A presses (Enter in menus), B goes back in
    /// menus, Start pauses, the cross moves through menus.
    /// </summary>
    public static bool IsFixedPadButton(PadButton b) =>
        b is PadButton.FaceDown or PadButton.Start or PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight or PadButton.Home;

    // For each pad button, the game's key it stands for (None: nothing).
    private static KeyCode[] _padMap => S._padMap;
    private static bool _padMapSet { get => S._padMapSet; set => S._padMapSet = value; }

    /// <summary>
    /// The player's pad bindings: each pair makes a pad button stand for one of the game's keys. Null gives the
    /// default buttons. Fixed buttons (<see cref="IsFixedPadButton"/>) are left as they are.
    /// </summary>
    public static void SetPadMap(IEnumerable<KeyValuePair<PadButton, KeyCode>>? map)
    {
        Array.Clear(_padMap);
        foreach (var (button, key) in map ?? DefaultPadKeys)
        {
            if (button <= PadButton.None || button >= PadButton.Count || IsFixedPadButton(button)) continue;
            if (key <= KeyCode.None || key >= KeyCode.Count) continue;
            _padMap[(int)button] = key;
        }
        _padMapSet = true;
    }

    /// <summary>The pad button that stands for the game's <paramref name="key"/> now, or None.</summary>
    public static PadButton PadButtonFor(KeyCode key)
    {
        if (!_padMapSet) SetPadMap(null);
        if (key == KeyCode.Escape) return PadButton.Start;
        for (int i = 1; i < _padMap.Length; i++) if (_padMap[i] == key) return (PadButton)i;
        return PadButton.None;
    }

    /// <summary>Whether the pad's own <paramref name="button"/> went down this frame (rebinding listens to this).</summary>
    public static bool GetPadButtonDown(PadButton b) =>
        b > PadButton.None && b < PadButton.Count && _now.PadConnected && _now.PadButtons[(int)b] && !_padBefore[(int)b];

    /// <summary>What the player last pressed, moved or touched.</summary>
    public static InputDevice LastDevice { get => S.LastDevice; private set => S.LastDevice = value; }

    // The left stick as the menus' arrows: the direction held, and when it next repeats (unscaled seconds).
    private static KeyCode _stickArrow { get => S._stickArrow; set => S._stickArrow = value; }
    private static float _stickRepeatAt { get => S._stickRepeatAt; set => S._stickRepeatAt = value; }

    // Keys held by on-screen buttons (the phone's use and clap), merged into the keyboard's at each poll.
    private static bool[] _virtualHeld => S._virtualHeld;
    private static bool[] _virtualBefore => S._virtualBefore;

    /// <summary>Holds or lets go of a key for an on-screen button; the game reads it as the key from the next frame on.</summary>
    public static void SetVirtualKey(KeyCode key, bool held)
    {
        if (key > KeyCode.None && key < KeyCode.Count) _virtualHeld[(int)key] = held;
    }

    /// <summary>Whether a gamepad is connected.</summary>
    public static bool PadConnected => _now.PadConnected;

    public static bool GetPadButton(PadButton b) => b > PadButton.None && b < PadButton.Count && _now.PadButtons[(int)b];

    /// <summary>Where input comes from; the host polls it at the start of each frame.</summary>
    public static IInputBackend Backend { get => S.Backend; set => S.Backend = value; }

    /// <summary>Whether the game runs with the phone's touch controls.</summary>
    public static bool IsMobilePlatform { get => S.IsMobilePlatform; set => S.IsMobilePlatform = value; }

    /// <summary>Multiplier from mouse pixels to "Mouse X"/"Mouse Y" units.</summary>
    public static float MouseSensitivity { get => S.MouseSensitivity; set => S.MouseSensitivity = value; }

    /// <summary>How fast the smoothed movement axes move towards the keys' value, per second.</summary>
    public const float AxisSensitivity = 3f;

    internal static void Reset()
    {
        _now = new InputFrame();
        _before = new InputFrame();
        _horizontal = _vertical = 0f;
        Backend = new ScriptedInput();
        IsMobilePlatform = false;
        _cursorLocked = false;
        _discardMousePolls = 0;
        _discardUntil = 0f;
        _recentring = Vector2.Zero;
        _recentringKnown = false;
        _keyEdges.Clear();
        _mouseEdges.Clear();
        Array.Clear(_rawNow);
        Array.Clear(_rawBefore);
        Array.Clear(_rawPressed);
        Array.Clear(_padBefore);
        Array.Clear(_virtualHeld);
        Array.Clear(_virtualBefore);
        _padMove = _padLook = System.Numerics.Vector2.Zero;
        _stickArrow = KeyCode.None;
        LastDevice = InputDevice.KeyboardMouse;
        // The bindings are the player's, kept across worlds like the pointer's sensitivity.
    }

    /// <summary>
    /// The window reports the re-centring of a newly locked pointer within this many polls, and at least this
    /// long (a busy machine's events come late); a window that makes no jump must not cost the player a real
    /// movement later.
    /// </summary>
    public const int RecentringPolls = 3;
    public const float RecentringSeconds = 0.5f;

    /// <summary>A jump back to the centre shorter than this (pixels) is left alone: it is no jump a player sees.</summary>
    public const float SmallestJump = 8f;

    /// <summary>Whether the pointer is locked to the window and hidden (while playing).</summary>
    public static bool CursorLocked => _cursorLocked;

    /// <summary>Locks the pointer to the window and hides it, or frees it (menus, notes).</summary>
    public static void SetCursorLocked(bool locked)
    {
        // With the phone's controls the pointer is the finger: it must reach the sticks and buttons, so it stays free.
        if (IsMobilePlatform) locked = false;
        if (locked == _cursorLocked) return;
        _cursorLocked = locked;
        // Locking re-centres the pointer, and a window may report that as one large movement: from where the
        // free pointer was to the centre. A pointer at the corner has not been seen in the window yet, and its
        // jump is not known.
        if (locked)
        {
            _discardMousePolls = RecentringPolls;
            _discardUntil = Time.UnscaledTimeSinceStart + RecentringSeconds;
            _recentringKnown = _now.MousePosition != Vector2.Zero;
            _recentring = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f) - _now.MousePosition;
        }
        Backend.SetCursorLocked(locked);
    }

    /// <summary>
    /// Puts the free pointer where the game wants the hand to find it (over a button, clear of text); a locked
    /// pointer, or the phone's finger, stays where it is.
    /// </summary>
    public static void MovePointer(Vector2 position)
    {
        if (_cursorLocked || IsMobilePlatform) return;
        _now.MousePosition = position;
        Backend.MovePointer(position);
    }

    /// <summary>Reads this frame's input from the backend.</summary>
    public static void Poll()
    {
        (_before, _now) = (_now, _before);
        Array.Clear(_now.KeysPressed);
        Array.Clear(_now.MouseButtonsPressed);
        Backend.Poll(_now);
        ApplyKeyMap();
        NoteDevice();
        ApplyGamepad();
        ApplyVirtualKeys();
        _keyEdges.Apply(_now.Keys, _now.KeysPressed, _before.Keys);
        _mouseEdges.Apply(_now.MouseButtons, _now.MouseButtonsPressed, _before.MouseButtons);
        // A locked pointer stays at the window's centre; the window's own idea of where it is drifts with
        // the hand (only the movement counts).
        if (_cursorLocked) _now.MousePosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // A jump that is not known is looked for in the polls only: any movement then is taken for it.
        if (_discardMousePolls > 0 || (_recentringKnown && Time.UnscaledTimeSinceStart < _discardUntil)) _now.MouseDelta = WithoutRecentring(_now.MouseDelta);
        TrackTouches();
        float dt = Time.UnscaledDeltaTime;
        _horizontal = Smooth(_horizontal, RawHorizontal(), dt);
        _vertical = Smooth(_vertical, RawVertical(), dt);
    }

    /// <summary>
    /// A movement in the polls after a lock, less the pointer's jump back to the centre: only a movement that is
    /// that jump (with perhaps the hand's own move in the same poll) loses it, so the hand's moves before and after
    /// count in full however slow the frames are. Where the jump is not known, the first movement is taken for it.
    /// </summary>
    private static Vector2 WithoutRecentring(Vector2 delta)
    {
        if (_discardMousePolls > 0) _discardMousePolls--;
        if (delta == Vector2.Zero) return delta;
        if (!_recentringKnown)
        {
            Disarm();
            return Vector2.Zero;
        }
        float jump = _recentring.Length();
        if (jump < SmallestJump)
        {
            Disarm();
            return delta;
        }
        if (Vector2.Distance(delta, _recentring) > jump * 0.25f + 4f) return delta;
        Disarm();
        var hand = delta - _recentring;
        return hand.LengthSquared() < 1f ? Vector2.Zero : hand;
    }

    private static void Disarm()
    {
        _discardMousePolls = 0;
        _discardUntil = 0f;
    }

    /// <summary>
    /// The pad plays through the game's own keys and axes: A is the primary press while playing (the pointer
    /// locked) and Enter in menus, B goes back in menus (Escape), Start pauses (Escape), the cross and the left
    /// stick move through menus as the arrows; the other buttons stand for the keys the player bound them to (X
    /// use, Y clap, B jump, the right shoulder turn, the left shoulder run, as the game comes); the left stick
    /// walks and the right stick looks.
    /// </summary>
    private static void ApplyGamepad()
    {
        var f = _now;
        if (!f.PadConnected)
        {
            _padMove = _padLook = System.Numerics.Vector2.Zero;
            _stickArrow = KeyCode.None;
            Array.Clear(_padBefore);
            return;
        }
        if (!_padMapSet) SetPadMap(null);
        bool inMenus = !_cursorLocked;
        Pad(PadButton.FaceDown, inMenus ? KeyCode.Enter : KeyCode.None);
        if (!inMenus && f.PadButtons[(int)PadButton.FaceDown])
        {
            f.MouseButtons[0] = true;
            if (!_padBefore[(int)PadButton.FaceDown]) f.MouseButtonsPressed[0] = true;
        }
        for (int i = 1; i < _padMap.Length; i++)
        {
            // In menus B is back, whatever it stands for while playing.
            if (inMenus && i == (int)PadButton.FaceRight) continue;
            if (_padMap[i] != KeyCode.None) Pad((PadButton)i, _padMap[i]);
        }
        if (inMenus) Pad(PadButton.FaceRight, KeyCode.Escape);
        Pad(PadButton.Start, KeyCode.Escape);
        Pad(PadButton.DpadUp, KeyCode.UpArrow);
        Pad(PadButton.DpadDown, KeyCode.DownArrow);
        Pad(PadButton.DpadLeft, KeyCode.LeftArrow);
        Pad(PadButton.DpadRight, KeyCode.RightArrow);
        Array.Copy(f.PadButtons, _padBefore, _padBefore.Length);

        var left = DeadZoned(new System.Numerics.Vector2(f.PadAxes[0], f.PadAxes[1]));
        var right = DeadZoned(new System.Numerics.Vector2(f.PadAxes[2], f.PadAxes[3]));
        _padMove = new System.Numerics.Vector2(left.X, -left.Y);
        if (inMenus) StickAsArrows(left);
        else _stickArrow = KeyCode.None;
        float turn = PadLookDegreesPerSecond * PadLookSpeed * Time.UnscaledDeltaTime;
        right = Curved(right, PadLookCurve);
        _padLook = new System.Numerics.Vector2(right.X, PadInvertY ? right.Y : -right.Y) * turn;
    }

    /// <summary>A stick's position with its length raised to <paramref name="exponent"/> (1 leaves it as it is).</summary>
    public static System.Numerics.Vector2 Curved(System.Numerics.Vector2 stick, float exponent)
    {
        float length = stick.Length();
        if (length <= 0f || exponent == 1f || !(exponent > 0f)) return stick;
        return stick * (MathF.Pow(Math.Min(length, 1f), exponent) / length);
    }

    /// <summary>How far the left stick must lean to step through a menu, and back to let go.</summary>
    public const float StickStepTilt = 0.6f, StickReleaseTilt = 0.35f;
    /// <summary>A stick held over keeps stepping: first after this long, then at this interval (seconds).</summary>
    public const float StickRepeatDelay = 0.45f, StickRepeatInterval = 0.15f;

    // The stick's lean as a press of the arrow it points along, held while it leans, pressed again as it repeats.
    private static void StickAsArrows(System.Numerics.Vector2 stick)
    {
        float ax = MathF.Abs(stick.X), ay = MathF.Abs(stick.Y);
        KeyCode want = _stickArrow;
        float lean = MathF.Max(ax, ay);
        if (_stickArrow == KeyCode.None ? lean >= StickStepTilt : lean < StickReleaseTilt)
            want = lean < StickReleaseTilt ? KeyCode.None
                : ax > ay ? (stick.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow)
                : (stick.Y > 0 ? KeyCode.DownArrow : KeyCode.UpArrow); // the pad's Y axis points down
        float now = Time.UnscaledTimeSinceStart;
        if (want != _stickArrow)
        {
            _stickArrow = want;
            if (want == KeyCode.None) return;
            _now.KeysPressed[(int)want] = true;
            _stickRepeatAt = now + StickRepeatDelay;
        }
        else if (want != KeyCode.None && now >= _stickRepeatAt)
        {
            _now.KeysPressed[(int)want] = true;
            _stickRepeatAt = now + StickRepeatInterval;
        }
        if (want != KeyCode.None) _now.Keys[(int)want] = true;
    }

    // The device of this frame's input: a press, a lean of a stick or a touch moves it; resting ones leave it.
    private static void NoteDevice()
    {
        var f = _now;
        if (f.Touches.Count > 0 || (IsMobilePlatform && f.MouseButtons[0])) { LastDevice = InputDevice.Touch; return; }
        if (f.PadConnected)
        {
            for (int i = 1; i < f.PadButtons.Length; i++)
                if (f.PadButtons[i]) { LastDevice = InputDevice.Gamepad; return; }
            for (int i = 0; i < f.PadAxes.Length; i++)
                if (MathF.Abs(f.PadAxes[i]) > 0.5f) { LastDevice = InputDevice.Gamepad; return; }
        }
        for (int i = 1; i < f.KeysPressed.Length; i++)
            if (f.KeysPressed[i]) { LastDevice = IsMobilePlatform ? LastDevice : InputDevice.KeyboardMouse; return; }
        if (f.MouseButtonsPressed[0] || f.MouseButtonsPressed[1] || f.MouseButtons[1] || f.MouseDelta.LengthSquared() > 16f || f.Scroll != Vector2.Zero)
            if (!IsMobilePlatform) LastDevice = InputDevice.KeyboardMouse;
    }

    private static void ApplyVirtualKeys()
    {
        for (int i = 1; i < _virtualHeld.Length; i++)
        {
            if (_virtualHeld[i])
            {
                _now.Keys[i] = true;
                if (!_virtualBefore[i]) _now.KeysPressed[i] = true;
            }
            _virtualBefore[i] = _virtualHeld[i];
        }
    }

    private static void Pad(PadButton button, KeyCode key)
    {
        if (key == KeyCode.None || !_now.PadButtons[(int)button]) return;
        _now.Keys[(int)key] = true;
        if (!_padBefore[(int)button]) _now.KeysPressed[(int)key] = true;
    }

    /// <summary>A stick's position with the resting zone cut out and the rest stretched back to the full range.</summary>
    public static System.Numerics.Vector2 DeadZoned(System.Numerics.Vector2 stick)
    {
        float length = stick.Length();
        float zone = Math.Clamp(PadDeadZone, 0f, 0.95f);
        if (!(length > zone)) return System.Numerics.Vector2.Zero;
        float scaled = Math.Min(1f, (length - zone) / (1f - zone));
        return stick / length * scaled;
    }

    private static void ApplyKeyMap()
    {
        (_rawBefore, _rawNow) = (_rawNow, _rawBefore);
        Array.Copy(_now.Keys, _rawNow, _rawNow.Length);
        Array.Copy(_now.KeysPressed, _rawPressed, _rawPressed.Length);
        if (!_remapped) return;
        for (int i = 1; i < _keyMap.Length; i++)
        {
            int from = (int)_keyMap[i];
            if (from == i) continue;
            _now.Keys[i] = _rawNow[from];
            _now.KeysPressed[i] = _rawPressed[from];
        }
    }

    /// <summary>
    /// Gives each touch its movement since the last frame and its phase; on the desktop's phone controls the
    /// mouse's left button acts as touch 0.
    /// </summary>
    private static void TrackTouches()
    {
        var touches = _now.Touches;
        if (IsMobilePlatform && touches.Count == 0)
        {
            bool held = _now.MouseButtons[0], was = _before.MouseButtons[0];
            if (held || was)
                touches.Add(new Touch(0, _now.MousePosition, Vector2.Zero, held ? TouchPhase.Moved : TouchPhase.Ended));
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            int prev = FindTouch(_before.Touches, t.FingerId);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                var d = prev >= 0 ? t.Position - _before.Touches[prev].Position : Vector2.Zero;
                touches[i] = t with { DeltaPosition = d };
            }
            else if (prev < 0 || _before.Touches[prev].Phase is TouchPhase.Ended or TouchPhase.Canceled)
                touches[i] = t with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Began };
            else
            {
                var d = t.Position - _before.Touches[prev].Position;
                touches[i] = t with { DeltaPosition = d, Phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved };
            }
        }
    }

    private static int FindTouch(List<Touch> touches, int fingerId)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private static float Smooth(float current, float target, float dt)
    {
        // Reversing snaps through zero, as players expect from a key axis.
        if (target != 0f && current != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        return MathUtil.MoveTowards(current, target, AxisSensitivity * dt);
    }

    private static float RawAxis(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2)
    {
        float v = 0f;
        if (_now.Keys[(int)pos1] || _now.Keys[(int)pos2]) v += 1f;
        if (_now.Keys[(int)neg1] || _now.Keys[(int)neg2]) v -= 1f;
        return v;
    }

    // The keys' -1, 0 or 1 with the stick's share on top, within -1..1.
    private static float RawHorizontal() => Math.Clamp(RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow) + _padMove.X, -1f, 1f);
    private static float RawVertical() => Math.Clamp(RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow) + _padMove.Y, -1f, 1f);

    public static bool GetKey(KeyCode key) => _now.Keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => _now.Keys[(int)key] && !_before.Keys[(int)key];
    public static bool GetKeyUp(KeyCode key) => !_now.Keys[(int)key] && _before.Keys[(int)key];

    public static bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < (int)KeyCode.Count; i++) if (_now.Keys[i] && !_before.Keys[i]) return true;
            for (int i = 0; i < 3; i++) if (_now.MouseButtons[i] && !_before.MouseButtons[i]) return true;
            return false;
        }
    }

    public static bool GetMouseButton(int button) => (uint)button < 3 && _now.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && _now.MouseButtons[button] && !_before.MouseButtons[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !_now.MouseButtons[button] && _before.MouseButtons[button];

    /// <summary>Pixels from the top-left corner of the window; the window's centre while the pointer is locked.</summary>
    public static Vector2 MousePosition => _now.MousePosition;
    public static Vector2 MouseDelta => _now.MouseDelta;
    /// <summary>Scroll of this frame; +y is away from the player.</summary>
    public static Vector2 MouseScrollDelta => _now.Scroll;

    /// <summary>The characters typed this frame, in order.</summary>
    public static IReadOnlyList<char> TypedText => _now.Text;

    public static IReadOnlyList<Touch> Touches => _now.Touches;
    public static int TouchCount => _now.Touches.Count;
    public static Touch GetTouch(int index) => _now.Touches[index];

    /// <summary>A named axis, smoothed for the movement axes.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        "Mouse X" => _now.MouseDelta.X * MouseSensitivity + _padLook.X,
        "Mouse Y" => -_now.MouseDelta.Y * MouseSensitivity + _padLook.Y,
        "Mouse ScrollWheel" => _now.Scroll.Y * 0.1f,
        _ => UnknownAxis(name),
    };

    /// <summary>A named axis without smoothing: -1, 0 or 1 for the movement axes.</summary>
    public static float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        _ => GetAxis(name),
    };

    public static bool GetButton(string name) => ButtonKey(name) is { } k && GetKey(k);
    public static bool GetButtonDown(string name) => ButtonKey(name) is { } k && GetKeyDown(k);
    public static bool GetButtonUp(string name) => ButtonKey(name) is { } k && GetKeyUp(k);

    private static KeyCode? ButtonKey(string name) => name switch
    {
        "Jump" => KeyCode.Space,
        "Submit" => KeyCode.Enter,
        "Cancel" => KeyCode.Escape,
        _ => UnknownButton(name),
    };

    private static HashSet<string> Reported => S.Reported;

    private static float UnknownAxis(string name)
    {
        if (Reported.Add("axis:" + name)) Log.Error($"Input axis '{name}' is not set up");
        return 0f;
    }

    private static KeyCode? UnknownButton(string name)
    {
        if (Reported.Add("button:" + name)) Log.Error($"Input button '{name}' is not set up");
        return null;
    }
}
