/*
 * Checks the countdown and the stopwatch by ticking them by hand with chosen time steps, so no
 * host or real clock is involved. Start sets the time and makes the timer run, Tick changes the
 * time only while it runs, and the events are counted to show which calls raise them.
 */
namespace Lamplight.Game.Tests.Npc;

public class TimerTests
{
    [Fact]
    public void A_one_second_countdown_ticked_by_0_4_stops_on_the_third_tick_once()
    {
        var timer = new CountdownTimer(1f);
        int starts = 0, stops = 0;
        timer.OnTimerStart += () => starts++;
        timer.OnTimerStop += () => stops++;
        timer.Start();

        timer.Tick(0.4f);
        timer.Tick(0.4f);
        Assert.True(timer.IsRunning);
        // The third tick takes 1.0 - 1.2 = -0.2 and stops the timer. The time is not raised to
        // zero, and the fourth tick changes nothing, since the timer no longer runs.
        timer.Tick(0.4f);
        timer.Tick(0.4f);

        Assert.False(timer.IsRunning);
        Assert.True(timer.IsFinished);
        Assert.Equal(-0.2f, timer.Time, 0.0001f);
        Assert.Equal((1, 1), (starts, stops));
    }

    [Fact]
    public void A_stopped_countdown_ignores_ticks()
    {
        var timer = new CountdownTimer(1f);
        int stops = 0;
        timer.OnTimerStop += () => stops++;

        // Start was not called, so the time is still 0 and not the length of 1. Stop on a timer
        // that is not running raises no event either.
        timer.Tick(5f);
        timer.Stop();

        Assert.Equal(0f, timer.Time);
        Assert.Equal(0, stops);
    }

    [Fact]
    public void A_running_countdown_already_at_zero_stops_on_the_next_tick()
    {
        var timer = new CountdownTimer(1f);
        int stops = 0;
        timer.OnTimerStop += () => stops++;
        timer.Start();
        // Set after Start, which would put it back to 1. The next tick sees zero, takes nothing
        // off and only stops.
        timer.Time = 0f;

        timer.Tick(0.1f);

        Assert.Equal(0f, timer.Time);
        Assert.False(timer.IsRunning);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Progress_is_time_left_over_the_start()
    {
        var timer = new CountdownTimer(2f);
        timer.Start();
        // Leaves 1.5 of 2 seconds, hence 0.75.
        timer.Tick(0.5f);

        Assert.Equal(0.75f, timer.Progress);
    }

    [Fact]
    public void Start_on_a_running_timer_only_restarts_its_time()
    {
        var timer = new CountdownTimer(1f);
        int starts = 0;
        timer.OnTimerStart += () => starts++;
        timer.Start();
        timer.Tick(0.7f);

        timer.Start();

        Assert.Equal(1f, timer.Time);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Pause_and_resume_raise_nothing_and_reset_sets_a_new_length()
    {
        var timer = new CountdownTimer(1f);
        int events = 0;
        timer.OnTimerStart += () => events++;
        timer.OnTimerStop += () => events++;
        // Resume makes the timer run without setting its time, so the test has to give it one
        // before ticking.
        timer.Resume();
        timer.Time = 1f;
        timer.Tick(0.25f);
        timer.Pause();
        timer.Tick(0.25f);

        Assert.Equal(0.75f, timer.Time);
        Assert.Equal(0, events);

        timer.Reset(4f);
        Assert.Equal(4f, timer.Time);
        // The timer is still paused, so this tick is ignored and progress stays at 4 / 4 = 1.
        timer.Tick(1f);
        Assert.Equal(1f, timer.Progress);
    }

    [Fact]
    public void A_stopwatch_counts_up_while_running_and_resets_to_zero()
    {
        var watch = new StopwatchTimer();
        watch.Tick(1f);
        watch.Start();
        watch.Tick(0.4f);
        watch.Tick(0.4f);

        Assert.Equal(0.8f, watch.GetTime(), 0.0001f);
        // A stopwatch has no length to measure against.
        Assert.Equal(0f, watch.Progress);

        // Puts the time back to zero but does not stop the watch.
        watch.Reset();
        Assert.Equal(0f, watch.GetTime());
        Assert.True(watch.IsRunning);
    }
}
