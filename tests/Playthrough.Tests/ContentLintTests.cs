using COLLOQUO;
using Lamplight.Content;
using Lamplight.Content.Lint;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Playthrough.Tests;

/// <summary>
/// Every data asset the game ships loads through its own loader with the game's made assets in place,
/// and says nothing: no broken reference, no missing picture or sound, no text without its languages; and
/// every name a scene and its story ask for loads. Findings are reported with their place.
/// </summary>
public class ContentLintTests
{
    public static TheoryData<string> AssetNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in ContentLint.AssetNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AssetNames))]
    public void A_data_asset_loads_cleanly(string name)
    {
        Log.WriteToStandardError = false;
        var findings = ContentLint.CheckAsset(name);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void Every_asset_folder_has_a_known_kind()
    {
        var all = ContentLint.AssetNames();
        Assert.Contains("dialogue/Sample", all);
        var unknown = all.Where(n => ContentLint.KindOf(n) == null).ToArray();
        Assert.True(unknown.Length == 0, "assets of no known kind: " + string.Join(", ", unknown));
    }

    public static TheoryData<string> SceneNames()
    {
        _ = new HeadlessHost();
        return new TheoryData<string>(ContentLint.SceneNames());
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_name_a_scene_asks_for_loads(string scene)
    {
        Log.WriteToStandardError = false;
        var findings = ContentLint.CheckScene(scene);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    // The lint read only the files that exist: a dialogue a scene named but that was missing passed it, and the
    // story waited for it with nothing on screen.
    [Fact]
    public void A_dialogue_a_scene_names_but_that_is_missing_is_a_finding_naming_both()
    {
        Log.WriteToStandardError = false;
        var findings = ContentLint.CheckScene("lint-fixture", build: _ =>
        {
            var steps = new StepSequence("Story");
            steps.Add<DialogueStep>("Talk", null, s => s.dialogue = StepSequence.Dialogue("NoSuchTalk"));
            steps.Add<DialogueStep>("Known", null, s => s.dialogue = StepSequence.Dialogue("KeyFound"));
            steps.Finish(startOnAwake: true);
        });
        Assert.Contains(findings, f => f.Contains("scene 'lint-fixture': asks for 'dialogue/story/NoSuchTalk' (DialogueContainerSO), which is missing or broken"));
        Assert.DoesNotContain(findings, f => f.Contains("'dialogue/story/KeyFound'"));
    }

    // ./play --lint: the same checks outside the tests; a content folder with a story dialogue taken away fails.
    [Fact]
    public void Play_lint_passes_on_the_game_and_names_a_missing_story_dialogue()
    {
        var ok = AppProcess.Run("--lint");
        Assert.True(ok.ExitCode == 0, ok.Why());
        Assert.Contains("lint: no findings", ok.StdErr);

        var copy = Path.Combine(AppProcess.RunFolder, "lint-copy-" + Guid.NewGuid().ToString("N"));
        CopyFolder(AppContext.BaseDirectory, copy);
        try
        {
            File.Delete(Path.Combine(copy, "assets", "dialogue", "story", "Goodnight.json"));
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = copy };
            psi.ArgumentList.Add(Path.Combine(copy, "Lamplight.dll"));
            psi.ArgumentList.Add("--lint");
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(copy, "config");
            psi.Environment["XDG_STATE_HOME"] = Path.Combine(copy, "state");
            psi.Environment["XDG_CACHE_HOME"] = Path.Combine(copy, "cache");
            using var p = System.Diagnostics.Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 3, AppProcess.Describe(p, stderr));
            Assert.Contains("scene '2.Game': asks for 'dialogue/story/Goodnight' (DialogueContainerSO), which is missing or broken", stderr);
        }
        finally { Directory.Delete(copy, recursive: true); }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
