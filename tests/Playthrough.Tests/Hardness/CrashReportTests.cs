/*
 * Checks the crash report from two sides: through the built game run as a process, and by calling
 * CrashReport directly. The process test gives the game its own state folder and preferences file,
 * makes it throw at a chosen frame through an environment variable, then reads the exit code,
 * standard error, the report and the preferences. The direct test fills the static Log and checks
 * the composed text and the file names that Write picks. Both work in temporary directories that a
 * finally deletes.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Playthrough.Tests.Hardness;

public class CrashReportTests
{
    [Fact]
    public void An_exception_out_of_a_frame_writes_a_report_by_the_log_says_where_and_exits_4()
    {
        var home = Directory.CreateTempSubdirectory("lamplight-crash-");
        try
        {
            var state = Path.Combine(home.FullName, "state");
            var prefs = Path.Combine(home.FullName, "prefs.json");
            const string stored = "{\"values\":{\"MusicVolume\":{\"float\":0.25}}}";
            File.WriteAllText(prefs, stored);
            // The state folder is new, so the one report found below must come from this run.
            // Frame 40 lies well inside the 300 asked for, so the crash comes before the run would
            // end by itself.
            var r = AppProcess.Run(["--headless", "--frames", "300", "--prefs", prefs],
                new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["LAMPLIGHT_CRASH_AT_FRAME"] = "40" });

            Assert.True(r.ExitCode == 4, r.Why());
            var reports = Directory.GetFiles(Path.Combine(state, "lamplight"), "crash-*.txt");
            var report = Assert.Single(reports);
            Assert.Contains($"a crash report is at {report}", r.StdErr);
            var text = File.ReadAllText(report);
            Assert.Matches(@"Time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC", text);
            Assert.Matches(@"Version: \d+\.\d+", text);
            Assert.Contains("Scene: 0.Menu", text);
            Assert.Contains("[info] Scene '0.Menu' loaded", text);
            Assert.Contains("InvalidOperationException: A crash asked for at frame 40", text);
            Assert.Contains("at Lamplight.App.CrashTestModule.Draw", text);
            // The stop still writes the preferences, and keeps what was stored.
            Assert.Contains("\"MusicVolume\"", File.ReadAllText(prefs));
            Assert.Contains("0.25", File.ReadAllText(prefs));
        }
        finally { home.Delete(recursive: true); }
    }

    [Fact]
    public void The_report_holds_the_last_200_log_lines_and_never_overwrites_an_earlier_one()
    {
        Log.WriteToStandardError = false;
        // Log is static, so lines captured earlier in this process are dropped before the counting
        // starts.
        Log.ClearCapture();
        for (int i = 0; i < 300; i++) Log.Info($"line {i}");
        var text = CrashReport.Compose(new InvalidOperationException("boom"), "2.Game", DateTime.UtcNow);
        Assert.Contains("Last 200 log lines:", text);
        Assert.DoesNotContain("line 99\n", text.Replace("\r", ""));
        Assert.Contains("line 100\n", text.Replace("\r", ""));
        Assert.Contains("line 299", text);

        var dir = Directory.CreateTempSubdirectory("lamplight-crash-");
        try
        {
            var log = Path.Combine(dir.FullName, "lamplight.log");
            // Both reports get the same moment, so a name made from the time alone would collide:
            // the second must take another name and leave the first file's text as it was.
            var when = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            var first = CrashReport.Write(new InvalidOperationException("one"), "0.Menu", log, when);
            var second = CrashReport.Write(new InvalidOperationException("two"), "0.Menu", log, when);
            Assert.Equal(Path.Combine(dir.FullName, "crash-20260102-030405.txt"), first);
            Assert.NotEqual(first, second);
            Assert.Contains("one", File.ReadAllText(first!));
            Assert.Contains("two", File.ReadAllText(second!));
        }
        finally { dir.Delete(recursive: true); }
    }
}
