/*
 * Clones the repository into the run's folder and starts the clone's play script three times,
 * watching the write time of a stamp file to tell whether a start built. The stamp must appear on
 * the first start, keep its time on the second and get a new one after a source file is renamed.
 * Run starts each outside program and returns its exit code and text, which the assertions show on
 * failure.
 */
using System.Diagnostics;

namespace Lamplight.Playthrough.Tests.Release;

/// <summary>./play on a fresh clone: it builds once, and then starts at once until a source file changes.</summary>
public class PlayScriptTests
{
    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the nearest parent holding the solution file;
        // running out of parents leaves dir null and fails the test.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Lamplight.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the tests run outside the repository");
        return dir!.FullName;
    }

    private static (int Code, string Output) Run(string folder, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs. Read only after the wait, a full pipe
        // would block the child until the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // Ten minutes, because a start may include a whole build.
        Assert.True(p.WaitForExit(600_000), $"{program} {string.Join(' ', args)} did not finish");
        return (p.ExitCode, output.Result + errors.Result);
    }

    [Fact]
    public void A_fresh_clone_builds_on_its_first_start_only_and_again_after_a_source_changes_or_goes()
    {
        var root = RepositoryRoot();
        var git = Path.Combine(root, ".git");
        if (!Directory.Exists(git) && !File.Exists(git)) return; // an unpacked source tree without its history: nothing to clone
        var clone = Path.Combine(AppProcess.RunFolder, "clone-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // A clone carries committed work only, so uncommitted edits in the checkout are not
            // tested here.
            Assert.Equal(0, Run(root, "git", "clone", "--quiet", "--local", root, clone).Code);
            var stamp = Path.Combine(clone, "src/App/bin/Release/net10.0/.play-built");
            // Reads the disk at each call, so a later call can be compared with the time kept in
            // once.
            DateTime Built() => File.GetLastWriteTimeUtc(stamp);

            var first = Run(clone, Path.Combine(clone, "play"), "--version");
            Assert.True(first.Code == 0, first.Output);
            Assert.True(File.Exists(stamp), "the first start did not build");
            var once = Built();

            var second = Run(clone, Path.Combine(clone, "play"), "--version");
            Assert.True(second.Code == 0, second.Output);
            Assert.Equal(once, Built()); // the first build's own bin/ and obj/ count as no change

            // A file renamed is a change, though no file is newer than the build.
            var moved = Path.Combine(clone, "src/Engine/Rendering/IcnsWriter.cs");
            File.Move(moved, Path.Combine(clone, "src/Engine/Rendering/IcnsFile.cs"));
            // Dated an hour before the build, the renamed file cannot be noticed by its age.
            File.SetLastWriteTimeUtc(Path.Combine(clone, "src/Engine/Rendering/IcnsFile.cs"), once.AddHours(-1));
            var fourth = Run(clone, Path.Combine(clone, "play"), "--version");
            Assert.True(fourth.Code == 0, fourth.Output);
            Assert.NotEqual(once, Built());
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(clone, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
