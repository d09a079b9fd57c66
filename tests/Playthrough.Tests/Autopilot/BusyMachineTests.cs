using System.Numerics;
using Lamplight.Content.Autopilot;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Xunit.Abstractions;

namespace Lamplight.Playthrough.Tests.Autopilot;

/// <summary>
/// The autopilot as a busy machine has it in a window: slow frames, and every key and click reaching the game
/// frames after it was sent, as input through a loaded X server does.
/// </summary>
public class BusyMachineTests
{
    private readonly ITestOutputHelper _out;

    public BusyMachineTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Hands whose every action reaches the game <see cref="_late"/> frames after it was given, in order; with
    /// <see cref="_lostWarps"/> the pointer put at a place is not seen there (as a window that still held the
    /// pointer reported it where its motion had added up to, not where it was put).
    /// </summary>
    private sealed class LateHands(IAutopilotHands hands, int late, bool lostWarps = false) : IAutopilotHands
    {
        private readonly bool _lostWarps = lostWarps;
        private readonly int _late = late;
        private readonly Queue<(int Due, Action<IAutopilotHands> Act)> _queue = new();
        private int _frame;

        private void Later(Action<IAutopilotHands> act) => _queue.Enqueue((_frame + _late, act));

        public void Hold(KeyCode key) => Later(h => h.Hold(key));
        public void Release(KeyCode key) => Later(h => h.Release(key));
        public void Tap(KeyCode key) => Later(h => h.Tap(key));
        public void Move(Vector2 pixels) => Later(h => h.Move(pixels));
        public void PointAt(Vector2 screen)
        {
            // Put in the middle, where the page freed it, the pointer is seen far off it.
            bool middle = screen == new Vector2(Lamplight.Engine.Rendering.Screen.Width / 2f, Lamplight.Engine.Rendering.Screen.Height / 2f);
            if (_lostWarps && middle) Later(h => h.PointAt(new Vector2(screen.X * 1.75f, screen.Y * 1.4f)));
            else Later(h => h.PointAt(screen));
        }
        public void Press(MouseButton button) => Later(h => h.Press(button));
        public void Let(MouseButton button) => Later(h => h.Let(button));
        public void Click(MouseButton button) => Later(h => h.Click(button));
        public void Scroll(float notches) => Later(h => h.Scroll(notches));
        public void LetGo() => Later(h => h.LetGo());

        public void Send()
        {
            _frame++;
            while (_queue.Count > 0 && _queue.Peek().Due <= _frame) _queue.Dequeue().Act(hands);
            hands.Send();
        }
    }

    // Clicks and presses judged only once the game has read them, with limits in frames drawn as well as seconds.
    [Theory]
    [InlineData(1f / 60f, 4, false)]
    [InlineData(1f / 30f, 2, false)]
    // At 12 to 30 frames a second with input a frame or three late: the view's turns, sent again before the last had
    // shown, swung past the mark and back wider each time; a door far down the hall that had swung nearly shut was
    // given up on from where the player stood; the hand went on reaching for where a door's edge had been before
    // it swung open; and a death in the chase ended the run instead of being retried.
    [InlineData(1f / 30f, 3, false)]
    [InlineData(1f / 24f, 2, false)]
    [InlineData(1f / 20f, 2, false)]
    [InlineData(1f / 15f, 1, false)]
    [InlineData(1f / 12f, 1, false)]
    // The window's run at load: the page freed the pointer, the autopilot put it in the middle, and the game still
    // saw it 500 px away, where a press does not count; every click on the page to put it down went nowhere.
    [InlineData(1f / 60f, 1, true)]
    public void Slow_frames_and_late_input_still_play_the_game_through(float frameTime, int lateFrames, bool lostWarps)
    {
        Log.WriteToStandardError = false;
        var record = HeadlessPlaythrough.Run(frameTime: frameTime, hands: h => new LateHands(h, lateFrames, lostWarps));
        _out.WriteLine(record.ToString());
        Assert.True(record.Finished, record.ToString());
    }
}
