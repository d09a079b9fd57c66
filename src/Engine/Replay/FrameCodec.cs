/*
 * Turns input frames into difference records and back. Write compares a frame with the one before,
 * builds the mask, then stores the marked fields in rising bit order, and Read takes them in that
 * same order. The mask is read before Read is called, so frames can be told from the records
 * tagged CheckpointRecord and EndRecord. Read updates in place a frame that still holds the
 * previous values, so frames have to be read in sequence. Held state carries over when its field
 * is absent, while key presses, mouse movement, scroll and text fall back to nothing.
 */
using System.Numerics;
using Lamplight.Engine.Input;

namespace Lamplight.Engine.Replay;

/// <summary>
/// A frame written as what changed since the frame before: a mask of the fields that follow, then those fields.
/// A frame in which nothing changed and nothing moved is one byte. Checkpoints and the end are records of their own.
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// These bits are stored in the recording, and their order is also the order of the fields
    /// after the mask. A new field needs a bit here, a wider KnownFields and matching steps in
    /// Write and Read.
    /// </summary>
    public const ulong Delta = 1 << 0, KeysHeld = 1 << 1, KeysPressed = 1 << 2, Buttons = 1 << 3, MousePosition = 1 << 4,
        MouseDelta = 1 << 5, Scroll = 1 << 6, Touches = 1 << 7, PadButtons = 1 << 8, PadAxes = 1 << 9,
        SizeAtPoll = 1 << 10, Size = 1 << 11, Focus = 1 << 12, Text = 1 << 13;
    /// <summary>A record that is not a frame: the check of the frame before.</summary>
    public const ulong CheckpointRecord = 1 << 20;
    /// <summary>The record after the last frame: how the run ended.</summary>
    public const ulong EndRecord = 1 << 21;
    /// <summary>
    /// Bits 0 to 13, or 3FFF in hex. The two record tags lie outside it, so Read refuses them as
    /// frames.
    /// </summary>
    private const ulong KnownFields = (1 << 14) - 1;

    /// <summary>
    /// Held buttons take bits 0 to 2 and presses bits 3 to 5: button 0 held and pressed in the same
    /// frame gives 1 + 8 = 9.
    /// </summary>
    private static byte ButtonBits(InputFrame f)
    {
        int b = 0;
        for (int i = 0; i < 3; i++)
        {
            if (f.MouseButtons[i]) b |= 1 << i;
            if (f.MouseButtonsPressed[i]) b |= 8 << i;
        }
        return (byte)b;
    }

    /// <summary>
    /// Bit 31 holds the connection and bit i holds button i. Index 0 is skipped here and in Read,
    /// so its value is not recorded.
    /// </summary>
    private static uint PadBits(InputFrame f)
    {
        uint b = f.PadConnected ? 1u << 31 : 0u;
        for (int i = 1; i < f.PadButtons.Length; i++) if (f.PadButtons[i]) b |= 1u << i;
        return b;
    }

    /// <summary>
    /// Compares just the three values Write stores for a touch, in list order, so the same touches
    /// in another order count as a change.
    /// </summary>
    private static bool SameTouches(List<Touch> a, List<Touch> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].FingerId != b[i].FingerId || a[i].Position != b[i].Position || a[i].Phase != b[i].Phase) return false;
        return true;
    }

    private static bool SameAxes(float[] a, float[] b)
    {
        for (int i = 0; i < a.Length; i++) if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i])) return false;
        return true;
    }

    /// <summary>
    /// Compares bits rather than values: 0 and -0 differ, and a NaN equals an identical NaN. A
    /// replay thus gets the exact float that was recorded, and an unchanging NaN is not written
    /// again each frame.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static int CountDiffering(bool[] a, bool[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) n++;
        return n;
    }

    private static int CountSet(bool[] a)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++) if (a[i]) n++;
        return n;
    }

    /// <summary>
    /// The frame given as before must match what the reader will hold at this point, or the toggled
    /// keys and omitted fields come out wrong.
    /// </summary>
    public static void Write(ByteSink s, RecordedFrame now, RecordedFrame before)
    {
        var f = now.Input;
        var p = before.Input;
        ulong mask = 0;
        if (!Same(now.Delta, before.Delta)) mask |= Delta;
        int toggled = CountDiffering(f.Keys, p.Keys);
        if (toggled > 0) mask |= KeysHeld;
        // Presses are counted in this frame alone, since Read clears them each time; a key pressed
        // in two frames running is listed in both.
        int pressed = CountSet(f.KeysPressed);
        if (pressed > 0) mask |= KeysPressed;
        byte buttons = ButtonBits(f);
        if (buttons != ButtonBits(p)) mask |= Buttons;
        if (!Same(f.MousePosition, p.MousePosition)) mask |= MousePosition;
        // Movement and scroll are tested against zero, not against the frame before, because Read
        // takes a missing field as zero. The same movement twice is therefore written twice.
        if (f.MouseDelta != Vector2.Zero) mask |= MouseDelta;
        if (f.Scroll != Vector2.Zero) mask |= Scroll;
        if (!SameTouches(f.Touches, p.Touches)) mask |= Touches;
        uint pad = PadBits(f);
        if (pad != PadBits(p)) mask |= PadButtons;
        if (!SameAxes(f.PadAxes, p.PadAxes)) mask |= PadAxes;
        if (now.WidthAtPoll != before.WidthAtPoll || now.HeightAtPoll != before.HeightAtPoll) mask |= SizeAtPoll;
        if (now.Width != before.Width || now.Height != before.Height) mask |= Size;
        if (now.Focused != before.Focused) mask |= Focus;
        if (f.Text.Count > 0) mask |= Text;

        s.VarUInt(mask);
        if ((mask & Delta) != 0) s.Float(now.Delta);
        if ((mask & KeysHeld) != 0)
        {
            s.VarUInt((ulong)toggled);
            // Stores the numbers of keys that changed, not their new state; Read flips each one.
            // If key 5 goes down and later up, both frames store a 5.
            for (int i = 0; i < f.Keys.Length; i++) if (f.Keys[i] != p.Keys[i]) s.VarUInt((ulong)i);
        }
        if ((mask & KeysPressed) != 0)
        {
            s.VarUInt((ulong)pressed);
            for (int i = 0; i < f.KeysPressed.Length; i++) if (f.KeysPressed[i]) s.VarUInt((ulong)i);
        }
        if ((mask & Buttons) != 0) s.Byte(buttons);
        if ((mask & MousePosition) != 0) { s.Float(f.MousePosition.X); s.Float(f.MousePosition.Y); }
        if ((mask & MouseDelta) != 0) { s.Float(f.MouseDelta.X); s.Float(f.MouseDelta.Y); }
        if ((mask & Scroll) != 0) { s.Float(f.Scroll.X); s.Float(f.Scroll.Y); }
        if ((mask & Touches) != 0)
        {
            s.VarUInt((ulong)f.Touches.Count);
            for (int i = 0; i < f.Touches.Count; i++)
            {
                var t = f.Touches[i];
                s.VarInt(t.FingerId);
                s.Float(t.Position.X);
                s.Float(t.Position.Y);
                s.Byte((byte)t.Phase);
            }
        }
        if ((mask & PadButtons) != 0) s.UInt32(pad);
        // No count is written, so the reader's axis array needs the same length as the writer's.
        if ((mask & PadAxes) != 0) for (int i = 0; i < f.PadAxes.Length; i++) s.Float(f.PadAxes[i]);
        if ((mask & SizeAtPoll) != 0) { s.VarUInt((ulong)now.WidthAtPoll); s.VarUInt((ulong)now.HeightAtPoll); }
        if ((mask & Size) != 0) { s.VarUInt((ulong)now.Width); s.VarUInt((ulong)now.Height); }
        if ((mask & Focus) != 0) s.Byte(now.Focused ? (byte)1 : (byte)0);
        if ((mask & Text) != 0)
        {
            s.VarUInt((ulong)f.Text.Count);
            for (int i = 0; i < f.Text.Count; i++) s.VarUInt(f.Text[i]);
        }
    }

    /// <summary>Reads a frame whose mask was already read into <paramref name="frame"/>, which holds the frame before.</summary>
    public static void Read(ByteSource s, ulong mask, RecordedFrame frame)
    {
        // An unknown bit would mean a field of unknown length, after which nothing could be read
        // in step, so this stops before the frame is touched.
        if ((mask & ~KnownFields) != 0) throw new RecordingException($"a frame at byte {s.Position} has fields this game does not know ({mask:x}): the file is damaged");
        var f = frame.Input;
        Array.Clear(f.KeysPressed);
        if ((mask & Delta) != 0) frame.Delta = s.Float();
        if ((mask & KeysHeld) != 0)
        {
            int n = s.Count(f.Keys.Length, "the keys changed");
            // Flips the state left by the previous frame, so skipping or rereading a frame would
            // leave keys stuck the wrong way round.
            for (int i = 0; i < n; i++) { int k = Key(s, f.Keys.Length); f.Keys[k] = !f.Keys[k]; }
        }
        if ((mask & KeysPressed) != 0)
        {
            int n = s.Count(f.KeysPressed.Length, "the keys pressed");
            for (int i = 0; i < n; i++) f.KeysPressed[Key(s, f.KeysPressed.Length)] = true;
        }
        // The button byte holds the presses too; a byte not written is the frame before's, presses and all.
        if ((mask & Buttons) != 0) frame.ButtonBits = s.Byte();
        for (int i = 0; i < 3; i++)
        {
            f.MouseButtons[i] = (frame.ButtonBits & (1 << i)) != 0;
            f.MouseButtonsPressed[i] = (frame.ButtonBits & (8 << i)) != 0;
        }
        if ((mask & MousePosition) != 0) f.MousePosition = new Vector2(s.Float(), s.Float());
        f.MouseDelta = (mask & MouseDelta) != 0 ? new Vector2(s.Float(), s.Float()) : Vector2.Zero;
        f.Scroll = (mask & Scroll) != 0 ? new Vector2(s.Float(), s.Float()) : Vector2.Zero;
        if ((mask & Touches) != 0)
        {
            // A changed touch list is stored whole and replaces the old one; with no Touches bit,
            // the previous list stays. The zero vector fills the value that is not recorded.
            f.Touches.Clear();
            int n = s.Count(64, "the touches");
            for (int i = 0; i < n; i++)
            {
                int id = (int)s.VarInt();
                var pos = new Vector2(s.Float(), s.Float());
                var phase = (TouchPhase)s.Byte();
                f.Touches.Add(new Touch(id, pos, Vector2.Zero, phase));
            }
        }
        if ((mask & PadButtons) != 0)
        {
            uint b = s.UInt32();
            f.PadConnected = (b & (1u << 31)) != 0;
            for (int i = 1; i < f.PadButtons.Length; i++) f.PadButtons[i] = (b & (1u << i)) != 0;
        }
        if ((mask & PadAxes) != 0) for (int i = 0; i < f.PadAxes.Length; i++) f.PadAxes[i] = s.Float();
        if ((mask & SizeAtPoll) != 0) { frame.WidthAtPoll = (int)s.VarUInt(); frame.HeightAtPoll = (int)s.VarUInt(); }
        if ((mask & Size) != 0) { frame.Width = (int)s.VarUInt(); frame.Height = (int)s.VarUInt(); }
        if ((mask & Focus) != 0) frame.Focused = s.Byte() != 0;
        // Cleared even without a Text bit, so typed characters last for one frame only.
        f.Text.Clear();
        if ((mask & Text) != 0)
        {
            int n = s.Count(4096, "the characters typed");
            for (int i = 0; i < n; i++) f.Text.Add((char)s.VarUInt());
        }
    }

    private static int Key(ByteSource s, int count)
    {
        ulong k = s.VarUInt();
        // Checked as ulong before the cast, so the result is a valid index from 0 to count - 1.
        if (k >= (ulong)count) throw new RecordingException($"a key number {k} at byte {s.Position} is not a key: the file is damaged");
        return (int)k;
    }
}
