/*
 * Runs the built game as a separate process against waits that never end, and checks that it still
 * starts or stops. One test lets a first run fill the texture cache, swaps each cached file for a
 * FIFO and expects a second run to paint them again. The other waits until the game says on
 * standard error that a frame is stuck, sends it a signal, then checks the exit code, the time
 * taken and the saved preferences. Signals and FIFOs come from libc, so the tests need a Unix-like
 * system.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lamplight.Playthrough.Tests.Hardness;

/// <summary>The built game when something it waits on never answers: a FIFO in its cache, a frame that never ends.</summary>
public class StuckStartTests
{
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int MkFifo(string path, uint mode);

    // A FIFO in the texture cache held the start for ever.
    [Fact]
    public void Fifos_in_the_texture_cache_do_not_hold_the_start()
    {
        var cache = Path.Combine(AppProcess.RunFolder, "fifo-cache-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache };
        var first = AppProcess.Run(new[] { "--headless", "--frames", "5" }, env);
        Assert.True(first.ExitCode == 0, first.Why());
        var files = Directory.GetFiles(cache, "*.rgba", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            File.Delete(f);
            // C# has no octal literals, so the mode is parsed: octal 600 is 384, read and write
            // for the owner only.
            Assert.Equal(0, MkFifo(f, Convert.ToUInt32("600", 8)));
        }

        var r = AppProcess.Run(new[] { "--headless", "--frames", "5" }, env);
        Assert.True(r.ExitCode == 0, r.Why());
        Assert.Contains("is not a regular file; the texture is made again", r.StdErr);
        // A FIFO stores no bytes of its own, so this length shows that a regular file stands there
        // again.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length > 24, $"{f} was not painted again"));
    }

    // The first SIGTERM was only a request the frame loop had to see: a game waiting on anything never stopped.
    [Theory]
    [InlineData(15, 143)]
    [InlineData(2, 130)]
    public async Task A_stop_signal_ends_a_stuck_game_within_a_second_and_writes_the_preferences(int signal, int code)
    {
        var file = Path.Combine(AppProcess.RunFolder, "stuck-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        // "Broken" holds text where an int belongs. Its absence after the stop proves the file was
        // written anew, since MusicVolume would be there even in an untouched file.
        File.WriteAllText(file, "{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.25},\"Broken\":{\"int\":\"x\"}}}");
        try
        {
            using var p = AppProcess.Start(new[] { "--headless", "--frames", "100000000", "--prefs", file },
                new Dictionary<string, string?> { ["LAMPLIGHT_STALL_AT_FRAME"] = "30" });
            // Standard output is drained unread, because a full pipe would block the game for a
            // reason this test is not about.
            _ = p.StandardOutput.ReadToEndAsync();
            var err = new System.Text.StringBuilder();
            string? line;
            // The signal must not go out before the frame is stuck. A null line means the stream
            // closed without the message, which fails the test below.
            while ((line = await p.StandardError.ReadLineAsync()) != null)
            {
                err.AppendLine(line);
                if (line.Contains("this frame waits for ever")) break;
            }
            Assert.True(line != null, err.ToString());
            // Reading goes on during the wait so the pipe cannot fill up. It finishes only when
            // the stream closes, hence the kill before the await if the game is still running.
            var rest = p.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            Assert.Equal(0, Kill(p.Id, signal));
            // A second of grace, and the exit itself on a busy machine.
            bool stopped = p.WaitForExit(10_000);
            if (!stopped) p.Kill(entireProcessTree: true);
            err.Append(await rest);
            Assert.True(stopped, "the game did not stop on the signal\n" + err);
            // The code is 128 plus the signal's number, as shells report it: 128 + 15 = 143 and
            // 128 + 2 = 130.
            Assert.True(p.ExitCode == code, AppProcess.Describe(p, err.ToString()));
            Assert.Contains("the game did not stop within 1 s: saving the preferences and stopping now", err.ToString());
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"stopped after {clock.Elapsed.TotalSeconds:F1} s");
            var saved = File.ReadAllText(file);
            Assert.Contains("MusicVolume", saved);
            Assert.DoesNotContain("Broken", saved);
        }
        finally
        {
            File.Delete(file);
            // File.Delete does nothing when the file is absent, so it does not matter whether a
            // ".bad" file was made.
            File.Delete(file + ".bad");
        }
    }
}
