using System.Diagnostics;

namespace Lamplight.Playthrough.Tests;

/// <summary>./test's closing line, counted from the result files rather than from what a console logger prints.</summary>
public class TestSummaryTests
{
    private static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var script = Path.Combine(dir.FullName, "tools", "test-summary.sh");
            if (File.Exists(script)) return script;
        }
        throw new FileNotFoundException("tools/test-summary.sh is not above the test's folder");
    }

    private static (int Code, string Out) Summarise(string dir)
    {
        // As ./test runs it: every failure of a command ends the script.
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"set -euo pipefail; source '{Script()}'; lamplight_test_summary '{dir}'; echo done");
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    private static string Trx(int passed, int failed, int notExecuted) =>
        $"<?xml version=\"1.0\" encoding=\"utf-8\"?><TestRun><ResultSummary outcome=\"Completed\"><Counters total=\"{passed + failed + notExecuted}\" executed=\"{passed + failed}\" passed=\"{passed}\" failed=\"{failed}\" error=\"0\" timeout=\"0\" aborted=\"0\" inconclusive=\"0\" passedButRunAborted=\"0\" notRunnable=\"0\" notExecuted=\"{notExecuted}\" disconnected=\"0\" warning=\"0\" completed=\"0\" inProgress=\"0\" pending=\"0\" /></ResultSummary></TestRun>";

    // A run where everything passed and no "Failed: N" line was printed (a console logger of normal verbosity)
    // ended ./test with 1: its count of failures was a grep that found nothing.
    [Theory]
    [InlineData(new[] { 522, 0, 0, 310, 0, 2 }, "tests: 832 passed, 0 failed, 2 skipped")]
    [InlineData(new[] { 10, 3, 0 }, "tests: 10 passed, 3 failed, 0 skipped")]
    [InlineData(new int[0], "tests: no results were written")]
    public void The_summary_counts_the_result_files_and_never_fails_the_run(int[] counts, string expected)
    {
        var dir = Path.Combine(AppProcess.RunFolder, "results-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        for (int i = 0; i < counts.Length; i += 3)
            File.WriteAllText(Path.Combine(dir, $"run{i}.trx"), Trx(counts[i], counts[i + 1], counts[i + 2]));
        var (code, output) = Summarise(dir);
        Assert.True(code == 0, output);
        Assert.Contains(expected, output);
        Assert.EndsWith("done\n", output);
    }
}
