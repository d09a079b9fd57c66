using Lamplight.Engine.Rendering;
using Xunit;

namespace Lamplight.Engine.Tests.Rendering;

public class AutoRenderScaleTests
{
    private const float Ms = 0.001f;

    /// <summary>
    /// A machine whose frame takes a fixed part plus a part that grows with the pixels (the square of the scale),
    /// with a little jitter and, if asked, one slow frame in every <paramref name="spikeEvery"/>.
    /// </summary>
    private sealed class Machine(float fixedMs, float fillMs, int spikeEvery = 0, float spikeMs = 0f)
    {
        public float FixedMs = fixedMs, FillMs = fillMs;
        private readonly Random _jitter = new(7);
        private int _frame;

        public float Work(float scale)
        {
            _frame++;
            if (spikeEvery > 0 && _frame % spikeEvery == 0) return spikeMs * Ms;
            float jitter = 1f + ((float)_jitter.NextDouble() - 0.5f) * 0.1f;
            return (FixedMs + FillMs * scale * scale) * jitter * Ms;
        }
    }

    /// <summary>Runs the chooser on a machine for some frames; the scales it chose, frame by frame.</summary>
    private static float[] Run(AutoRenderScale chooser, Machine machine, int frames)
    {
        var scales = new float[frames];
        for (int i = 0; i < frames; i++) scales[i] = chooser.Feed(machine.Work(chooser.Scale));
        return scales;
    }

    private static int Changes(float[] scales, int from)
    {
        int n = 0;
        for (int i = from + 1; i < scales.Length; i++) if (scales[i] != scales[i - 1]) n++;
        return n;
    }

    [Theory]
    // A frame with room to spare, a frame just inside the budget; one that hardly hurries however small it draws is
    // not driven down to the least scale.
    [InlineData(3f, 6f, 1f)]
    [InlineData(3f, 10f, 1f)]
    [InlineData(24f, 2f, 0.7f)]
    // Fill-bound frames at twice and at 1.4 times the budget: the highest scale that holds the frame rate.
    [InlineData(3f, 30f, 0.6f)]
    [InlineData(3f, 20f, 0.7f)]
    public void The_scale_settles_where_the_frames_hold_and_stays_there(float fixedMs, float fillMs, float settled)
    {
        var chooser = new AutoRenderScale();
        var machine = new Machine(fixedMs, fillMs);
        var scales = Run(chooser, machine, 60 * 60);
        Assert.Equal(settled, scales[^1], 3);
        // The last half minute at one scale: no pumping between two.
        Assert.Equal(0, Changes(scales, 30 * 60));
        if (settled < 1f && fixedMs < fillMs) Assert.True(fixedMs + fillMs * settled * settled <= 1000f / 58f, "the settled scale holds 58 fps");
    }

    [Fact]
    public void Frames_running_long_lower_the_scale_within_half_a_second_and_never_below_half()
    {
        var chooser = new AutoRenderScale();
        // A weak machine: 95 ms a frame at full scale.
        var scales = Run(chooser, new Machine(5f, 90f), 60 * 20);
        int firstLower = Array.FindIndex(scales, s => s < 1f);
        Assert.InRange(firstLower, 0, 31);
        Assert.All(scales, s => Assert.InRange(s, AutoRenderScale.Lowest, AutoRenderScale.Highest));
        Assert.Equal(AutoRenderScale.Lowest, scales[^1], 3);
    }

    [Theory]
    // One slow frame a second, and a stall of a fifth of a second every five (a scene load, a first use).
    [InlineData(60, 25f)]
    [InlineData(300, 200f)]
    [InlineData(30, 400f)]
    public void Single_slow_frames_and_stalls_leave_the_scale_alone(int every, float slowMs)
    {
        var chooser = new AutoRenderScale();
        var scales = Run(chooser, new Machine(3f, 8f, every, slowMs), 60 * 30);
        Assert.All(scales, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void The_scale_climbs_back_when_the_machine_is_free_again()
    {
        var chooser = new AutoRenderScale();
        var machine = new Machine(3f, 30f);
        Run(chooser, machine, 60 * 10);
        Assert.True(chooser.Scale < 0.8f);
        // The other programs stop: the same frame costs a third.
        machine.FixedMs = 1f;
        machine.FillMs = 10f;
        var scales = Run(chooser, machine, 60 * 20);
        Assert.Equal(1f, scales[^1]);
        int back = Array.FindIndex(scales, s => s == 1f);
        Assert.InRange(back, 0, 60 * 10);
    }

    [Fact]
    public void A_step_up_that_has_to_be_taken_back_waits_longer_before_the_next_try()
    {
        // Just over the line at 0.7: each try at 0.7 runs long again.
        var chooser = new AutoRenderScale();
        var machine = new Machine(2f, 26f);
        var scales = Run(chooser, machine, 60 * 120);
        int ups = 0;
        for (int i = 1; i < scales.Length; i++) if (scales[i] > scales[i - 1]) ups++;
        Assert.True(ups <= 5, $"{ups} steps up in two minutes");
        int slow = scales.Count(s => machine.FixedMs + machine.FillMs * s * s > 1000f / 58f);
        Assert.True(slow < scales.Length / 20, $"{slow} frames of {scales.Length} under 58 fps");
    }

    [Fact]
    public void A_higher_frame_cap_budget_keeps_the_same_frames_at_full_scale_only_when_they_fit()
    {
        var thirty = new AutoRenderScale { Budget = 1f / 30f };
        Assert.Equal(1f, Run(thirty, new Machine(3f, 22f), 60 * 10)[^1]);
        var sixty = new AutoRenderScale();
        Assert.True(Run(sixty, new Machine(3f, 22f), 60 * 10)[^1] < 1f);
    }

    [Fact]
    public void The_setting_fixes_the_scale_or_leaves_it_to_the_chooser()
    {
        try
        {
            RenderScale.Set(0.7f);
            Assert.False(RenderScale.Auto);
            Assert.Equal(0.7f, RenderScale.Current);
            RenderScale.Set(0.2f);
            Assert.Equal(AutoRenderScale.Lowest, RenderScale.Current);
            RenderScale.Set(0f);
            Assert.True(RenderScale.Auto);
            Assert.Equal(1f, RenderScale.Current);
            Assert.Equal(640, RenderScale.Side(1280, 0.5f));
            Assert.Equal(1, RenderScale.Side(1, 0.5f));
        }
        finally { RenderScale.Reset(); }
    }
}
