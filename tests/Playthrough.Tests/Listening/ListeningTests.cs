using System.Diagnostics;
using System.Globalization;

namespace Lamplight.Playthrough.Tests.Listening;

/// <summary>Skips a test only when this machine truly cannot run a sound server, and says why.</summary>
public sealed class ListeningFactAttribute : FactAttribute
{
    public ListeningFactAttribute() { if (SoundServer.Problem is { } why) Skip = why; }
}

public sealed class ListeningTheoryAttribute : TheoryAttribute
{
    public ListeningTheoryAttribute() { if (SoundServer.Problem is { } why) Skip = why; }
}

/// <summary>
/// The built game played in a window through a sound server of the run's own, its output recorded and listened
/// to: no dropouts whatever the frame rate, no hard clipping, the chase after a retry, the volume as heard, a
/// muted game silent, and the television's snow clean above its band.
/// </summary>
[Collection("sound server")]
public class ListeningTests
{
    private static SoundServer Server => SoundServer.Instance!;

    private static string Prefs(params (string Key, float Value)[] values)
    {
        var path = Path.Combine(AppProcess.RunFolder, $"listen-{Guid.NewGuid():N}.json");
        var entries = string.Join(",", values.Select(v => $"\"{v.Key}\":{{\"float\":{v.Value.ToString(CultureInfo.InvariantCulture)}}}"));
        File.WriteAllText(path, $"{{\"version\":1,\"values\":{{{entries}}}}}");
        return path;
    }

    /// <summary>Runs the game to its end with the server's environment; its log, with when each line came on the recording's clock.</summary>
    private static List<(double At, string Line)> Play(Stopwatch clock, string[] args, Dictionary<string, string?>? more = null, string? stopAt = null)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the listening tests need a display: run them through ./test");
        var env = Server.Environment();
        if (more != null) foreach (var (k, v) in more) env[k] = v;
        var lines = new List<(double, string)>();
        using var p = AppProcess.Start(args, env);
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add((clock.Elapsed.TotalSeconds, e.Data));
            // Stopped the way a terminal stops it, once what is listened for has been played.
            if (stopAt != null && e.Data.Contains(stopAt, StringComparison.Ordinal))
                Process.Start("kill", new[] { "-TERM", p.Id.ToString(CultureInfo.InvariantCulture) })?.WaitForExit();
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(600_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the game did not stop"); }
        p.WaitForExit();
        lock (lines) return lines.ToList();
    }

    private static string Text(List<(double At, string Line)> log) => string.Join('\n', log.Select(l => l.Line));

    [ListeningTheory]
    [InlineData(60, 0)]
    [InlineData(30, 0)]
    [InlineData(60, 200)]
    public void The_music_plays_without_a_gap_at_any_frame_rate_and_through_a_stalled_frame(int frameLimit, int stallMs)
    {
        var more = stallMs > 0 ? new Dictionary<string, string?> { ["LAMPLIGHT_STALL_AT_FRAME"] = $"{frameLimit * 4}:{stallMs}" } : null;
        List<(double, string)> log = new();
        var rec = Server.Record(clock => log = Play(clock,
            new[] { "--scene", "0.Menu", "--frames", (frameLimit * 7).ToString(), "--prefs", Prefs(("Settings.FrameLimit", frameLimit)) }, more));

        var (first, last) = rec.Sounding();
        Assert.True(first >= 0, "nothing was heard:\n" + Text(log));
        if (stallMs > 0) Assert.Contains(log, l => l.Item2.Contains("stalled for"));
        // From the music's first moments to the game's last frame, no sample run of exact silence past 2 ms.
        double gap = rec.LongestGapMs(first + rec.Rate / 2, last - rec.Rate / 4);
        Assert.True(gap <= 2.0, $"a gap of {gap:0.0} ms at {frameLimit} fps (stall {stallMs} ms)");
    }

    [ListeningFact]
    public void The_music_slider_at_half_is_about_6_dB_down_and_at_zero_silent()
    {
        double Level(float slider)
        {
            var rec = Server.Record(clock => Play(clock, new[] { "--scene", "0.Menu", "--frames", "420", "--prefs", Prefs(("MusicVolume", slider), ("Settings.FrameLimit", 60f)) }));
            var (first, last) = rec.Sounding();
            if (first < 0) return double.NegativeInfinity;
            // After the theme's two-second fade in.
            return rec.RmsDb((double)first / rec.Rate + 2.5, (double)last / rec.Rate - 0.2);
        }
        double full = Level(1f), half = Level(0.5f), none = Level(0f);
        Assert.InRange(full, -40, -10);
        Assert.InRange(half - full, -7.5, -4.5);
        Assert.Equal(double.NegativeInfinity, none);
    }

    [ListeningFact]
    public void A_muted_game_opens_no_sound_device_and_is_silent()
    {
        List<(double, string)> log = new();
        var rec = Server.Record(clock => log = Play(clock, new[] { "--scene", "0.Menu", "--frames", "200", "--mute" }));
        Assert.Equal((-1, -1), rec.Sounding());
        Assert.DoesNotContain(log, l => l.Item2.Contains("Sound device opened"));
    }

    [ListeningFact]
    public void The_television_snow_has_nothing_above_11_kHz_within_40_dB_of_its_band()
    {
        var rec = Server.Record(clock => Play(clock, new[] { "--scene", "0.Menu", "--frames", "300", "--prefs", Prefs(("MusicVolume", 0f)) },
            new Dictionary<string, string?> { ["LAMPLIGHT_SOUND_CHECK"] = "tv_static" }));
        var (first, last) = rec.Sounding();
        Assert.True(first >= 0, "the snow was not heard");
        var db = rec.SpectrumDb((double)first / rec.Rate + 0.5, (double)last / rec.Rate - 0.2);
        double hz = (double)rec.Rate / 4096;
        double band = 10 * Math.Log10(Enumerable.Range((int)(500 / hz), (int)(6000 / hz) - (int)(500 / hz)).Average(k => Math.Pow(10, db[k] / 10)));
        double above = Enumerable.Range((int)(11000 / hz), db.Length - (int)(11000 / hz)).Max(k => db[k]);
        Assert.True(band - above >= 40, $"the band at {band:0.0} dB, above 11 kHz up to {above:0.0} dB: {band - above:0.0} dB apart");
    }

    [ListeningFact]
    public void Twelve_switches_at_once_over_the_night_play_as_one_click_never_held_at_the_ceiling()
    {
        var rec = Server.Record(clock => Play(clock, new[] { "--scene", "3.Encounter", "--frames", "360" },
            new Dictionary<string, string?> { ["LAMPLIGHT_SOUND_CHECK"] = "twelve-switches" }));
        Assert.True(rec.Sounding().First >= 0);
        Assert.True(rec.Peak() > 0.02f, $"the switches peak at {rec.Peak()}");
        Assert.True(rec.LongestRunAtOrAbove(0.99f) == 0, $"{rec.LongestRunAtOrAbove(0.99f)} samples at the ceiling");
    }

    // The whole night played by the autopilot, caught once and retried: the lights come back on after the clap,
    // the chase, the death screen, the retry's load and the chase again, recorded from start to end.
    [ListeningFact]
    public void Through_the_night_caught_and_retried_nothing_clips_nothing_drops_out_and_the_chase_plays_after_the_retry()
    {
        List<(double At, string Line)> log = new();
        var rec = Server.Record(clock => log = Play(clock, new[] { "--scene", "3.Encounter", "--autopilot" },
            new Dictionary<string, string?> { ["LAMPLIGHT_AUTOPILOT_ROUTE"] = "caught-once" }, stopAt: "Scene '4.End' loaded"));
        var text = Text(log);
        Assert.Contains("Scene '4.End' loaded", text);

        var (first, last) = rec.Sounding();
        double gap = rec.LongestGapMs(first + rec.Rate, last - rec.Rate);
        Assert.True(gap <= 2.0, $"a gap of {gap:0.0} ms in the night");
        Assert.True(rec.LongestRunAtOrAbove(0.99f) == 0, $"{rec.LongestRunAtOrAbove(0.99f)} samples at the ceiling");

        var retry = log.FindIndex(l => l.Line.Contains("Autopilot: the death screen"));
        Assert.True(retry >= 0, "the autopilot was not caught:\n" + text);
        var chase = log.Skip(retry).First(l => l.Line.Contains("Music: 'chase' cued")).At;
        double before = rec.RmsDb(chase - 2.5, chase - 0.5), during = rec.RmsDb(chase + 0.8, chase + 3.5);
        Assert.True(during > -32 && during > before + 6, $"after the retry the chase at {during:0.0} dBFS, the night before it at {before:0.0}");
    }
}
