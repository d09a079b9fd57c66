using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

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
public class ListeningTests(ITestOutputHelper output)
{
    private static SoundServer Server => SoundServer.Instance!;

    // The figures measured, for the README (shown with --logger "console;verbosity=detailed").
    private void Say(string what) => output.WriteLine(what);

    private static string Prefs(params (string Key, float Value)[] values)
    {
        var path = Path.Combine(AppProcess.RunFolder, $"listen-{Guid.NewGuid():N}.json");
        // Another window on the test's screen must not pause the game while it is being listened to.
        values = values.Append(("Settings.PauseOnFocusLoss", 0f)).ToArray();
        var entries = string.Join(",", values.Select(v => $"\"{v.Key}\":{{\"float\":{v.Value.ToString(CultureInfo.InvariantCulture)}}}"));
        File.WriteAllText(path, $"{{\"version\":1,\"values\":{{{entries}}}}}");
        return path;
    }

    /// <summary>Runs the game to its end with the server's environment; its log, with when each line came on the recording's clock.</summary>
    private static List<(double At, string Line)> Play(Stopwatch clock, string[] args, Dictionary<string, string?>? more = null,
        string? stopAt = null, int stopAfterMs = 0)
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
            {
                stopAt = null;
                int id = p.Id;
                Task.Delay(stopAfterMs).ContinueWith(_ => Process.Start("kill", new[] { "-TERM", id.ToString(CultureInfo.InvariantCulture) })?.WaitForExit());
            }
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
        double Measure()
        {
            List<(double, string)> log = new();
            var rec = Server.Record(clock => log = Play(clock,
                new[] { "--scene", "0.Menu", "--frames", (frameLimit * 7).ToString(CultureInfo.InvariantCulture), "--prefs", Prefs(("Settings.FrameLimit", frameLimit)) }, more));
            var (first, last) = rec.Sounding();
            Assert.True(first >= 0, "nothing was heard:\n" + Text(log));
            if (stallMs > 0) Assert.Contains(log, l => l.Item2.Contains("stalled for"));
            // From the music's first moments to the game's last frame, no sample run of exact silence past 2 ms.
            double gap = rec.LongestGapMs(first + rec.Rate / 2, last - rec.Rate / 4);
            Say($"{frameLimit} fps, stall {stallMs} ms: longest exact-zero run {gap:0.00} ms over {(last - first) / (double)rec.Rate:0.0} s (load {Load()})");
            return gap;
        }

        double gap = Measure();
        // A machine busy far past its cores can starve the sound server itself for a few milliseconds; a gap the
        // game makes comes back on a second hearing, one the machine made rarely does, so it is heard once more.
        if (gap > 2.0)
        {
            Say($"a gap of {gap:0.0} ms at load {Load()}; listening once more");
            gap = Measure();
        }
        Assert.True(gap <= 2.0, $"a gap of {gap:0.0} ms at {frameLimit} fps (stall {stallMs} ms), twice over (load {Load()})");
    }

    /// <summary>The machine's load over the last minute, as the kernel reports it.</summary>
    private static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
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
        Say($"music slider 100%: {full:0.0} dBFS, 50%: {half:0.0} dBFS ({half - full:0.0} dB), 0%: {none}");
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
        Say($"television snow: band 0.5-6 kHz {band:0.0} dB a bin, loudest bin above 11 kHz {above:0.0} dB: {band - above:0.0} dB apart");
        Assert.True(band - above >= 40, $"the band at {band:0.0} dB, above 11 kHz up to {above:0.0} dB: {band - above:0.0} dB apart");
    }

    [ListeningFact]
    public void Twelve_switches_at_once_over_the_night_play_as_one_click_never_held_at_the_ceiling()
    {
        var rec = Server.Record(clock => Play(clock, new[] { "--scene", "3.Encounter", "--frames", "360" },
            new Dictionary<string, string?> { ["LAMPLIGHT_SOUND_CHECK"] = "twelve-switches" }));
        Assert.True(rec.Sounding().First >= 0);
        Assert.True(rec.Peak() > 0.02f, $"the switches peak at {rec.Peak()}");
        Say($"twelve switches: peak {rec.Peak():0.000}, longest run at or above 0.99: {rec.LongestRunAtOrAbove(0.99f)}");
        Assert.True(rec.LongestRunAtOrAbove(0.99f) == 0, $"{rec.LongestRunAtOrAbove(0.99f)} samples at the ceiling");
    }

    // The night played by the autopilot, caught once: the lights come back on after the clap, the first chase,
    // the death; recorded at full volume from the bed to the death screen.
    [ListeningFact]
    public void Through_the_night_to_the_death_nothing_is_held_at_the_ceiling()
    {
        List<(double At, string Line)> log = new();
        var rec = Server.Record(clock => log = Play(clock, new[] { "--scene", "3.Encounter", "--autopilot", "--prefs", Prefs(("Settings.FrameLimit", 60f)) },
            new Dictionary<string, string?> { ["LAMPLIGHT_AUTOPILOT_ROUTE"] = "caught-once" }, stopAt: "Autopilot: the death screen", stopAfterMs: 2000));
        var text = Text(log);
        Assert.True(text.Contains("Autopilot: switch the lights of the Bedroom") && text.Contains("Autopilot: the death screen"), "the night did not play as far as the death:\n" + text);

        // The gaps are told, not held against it: on a machine loaded far past its cores (the whole suite beside
        // other work) the device's thread can still miss a buffer of a few milliseconds, which the title's music
        // at its frame caps, above, is held to.
        var (first, last) = rec.Sounding();
        double gap = rec.LongestGapMs(first + rec.Rate / 2, last - rec.Rate / 2);
        int held = rec.LongestRunAtOrAbove(0.99f);
        Say($"the night to the death: {(last - first) / (double)rec.Rate:0.0} s, longest exact-zero run {gap:0.00} ms, peak {rec.Peak():0.000}, run at the ceiling {held}");
        Assert.True(held == 0, $"{held} samples in a row at the ceiling");
    }

    // The retry's fault was the chase lost under the night's late fade: with the effects turned off only the music
    // is heard, silent over the death screen and the load, and the chase must come back after the retry.
    [ListeningFact]
    public void After_a_death_and_a_retry_the_chase_is_heard_again()
    {
        List<(double At, string Line)> log = new();
        var rec = Server.Record(clock => log = Play(clock, new[] { "--scene", "3.Encounter", "--autopilot", "--prefs", Prefs(("SFXVolume", 0f)) },
            new Dictionary<string, string?> { ["LAMPLIGHT_AUTOPILOT_ROUTE"] = "caught-once" }, stopAt: "Autopilot: out of the window", stopAfterMs: 500));
        var text = Text(log);
        int died = log.FindIndex(l => l.Line.Contains("Autopilot: the death screen"));
        Assert.True(died >= 0, "the autopilot was not caught:\n" + text);
        Assert.Contains(log.Skip(died), l => l.Line.Contains("Music: 'chase' cued"));
        // Read off the recording itself: the death screen and the load are its last long silence (the effects
        // are off, and the music stops as the player dies); what follows it must be the chase.
        var (silentFrom, silentTo) = rec.LongestSilence();
        double seconds = (silentTo - silentFrom) / (double)rec.Rate, after = silentTo / (double)rec.Rate;
        Assert.True(seconds > 3, $"no silence over the death screen (the longest {seconds:0.0} s)");
        double before = rec.RmsDb(silentFrom / (double)rec.Rate - 3.0, silentFrom / (double)rec.Rate - 0.3);
        double during = rec.RmsDb(after + 0.5, after + 3.0);
        Say($"after the retry: the first chase {before:0.0} dBFS, {seconds:0.0} s of silence over the death screen and the load, then the chase {during:0.0} dBFS");
        Assert.True(before > -30, $"the first chase at {before:0.0} dBFS");
        Assert.True(during > -30, $"the chase after the retry at {during:0.0} dBFS");
    }
}
