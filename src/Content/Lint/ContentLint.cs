using COLLOQUO;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Content.Lint;

/// <summary>
/// The content checked like code: every data asset file loads cleanly through its own loader, and every scene
/// builds and runs its first seconds headless with every name it (and its story's steps) asks for there, so a
/// dialogue a scene names but that is missing or broken is found, not only the files that exist. Each finding
/// names its place. The tests run it, and so does <c>./play --lint</c>.
/// </summary>
public static class ContentLint
{
    /// <summary>How long each scene runs: its story's first steps start and ask for what they need.</summary>
    public const float SceneSeconds = 4f;

    /// <summary>Everything: each data asset, then each scene the game can open.</summary>
    public static IReadOnlyList<string> Run()
    {
        var findings = new List<string>();
        foreach (var name in AssetNames()) findings.AddRange(CheckAsset(name));
        foreach (var scene in SceneNames()) findings.AddRange(CheckScene(scene));
        return findings;
    }

    public static IReadOnlyList<string> AssetNames() => Resources.List("");

    public static IReadOnlyList<string> SceneNames()
    {
        SceneCatalog.RegisterAll(new GameSession());
        return SceneManager.SceneNames.ToArray();
    }

    /// <summary>What is wrong with one data asset file (empty when it loads and says nothing).</summary>
    public static IReadOnlyList<string> CheckAsset(string name)
    {
        Fresh();
        Resources.ClearLoaded();
        Log.ClearCapture();
        if (KindOf(name) is null) return new[] { $"asset '{name}': of no known kind (no loader reads files in its folder)" };
        var asset = Load(name);
        var findings = Said().Select(t => $"asset '{name}': {t}").ToList();
        if (asset is null && findings.Count == 0) findings.Add($"asset '{name}': does not load");
        return findings;
    }

    /// <summary>
    /// What is wrong with one scene: each name it asked for that gave nothing (missing or broken), and every
    /// warning or error its building and first seconds wrote.
    /// </summary>
    /// <param name="build">A builder for a scene of that name, registered beside the game's (a test's own fixture).</param>
    public static IReadOnlyList<string> CheckScene(string scene, float seconds = SceneSeconds, Action<Scene>? build = null)
    {
        var host = Fresh();
        if (build != null) SceneManager.Register(scene, build);
        Resources.ClearLoaded();
        Log.ClearCapture();
        Resources.StartRecording();
        IReadOnlyList<(string Kind, string Name, bool Loaded)> asked;
        try
        {
            host.LoadScene(scene);
            host.StepSeconds(seconds);
        }
        finally { asked = Resources.StopRecording(); }
        var findings = new List<string>();
        foreach (var (kind, name, loaded) in asked)
            if (!loaded) findings.Add($"scene '{scene}': asks for '{name}' ({kind}), which is missing or broken");
        findings.AddRange(Said().Select(t => $"scene '{scene}': {t}"));
        host.Shutdown();
        return findings;
    }

    private static HeadlessHost Fresh()
    {
        var host = new HeadlessHost(1f / 60f);
        GameModules.AddSimulation(host);
        GameContent.Load(host);
        return host;
    }

    private static IEnumerable<string> Said() =>
        Log.Captured.Where(e => e.Level >= LogLevel.Warning).Select(e => $"{e.Level.ToString().ToLowerInvariant()}: {e.Text}");

    /// <summary>The asset through the loader of its kind, which the folder it lies in tells.</summary>
    public static object? Load(string name) => KindOf(name) switch
    {
        "graph" => Resources.Load<DialogueContainerSO>(name),
        "speaker" => Resources.Load<DialogueCharacterSO>(name),
        "event" => Resources.Load<DialogueEventSO>(name),
        "values" => Resources.Load<GlobalValueManager>(name),
        "languages" => Resources.Load<LocalizationManager>(name),
        "translations" => Resources.Load<TranslationTable>(name),
        "pointer" => Resources.Load<PointerType>(name),
        "weblinks" => Resources.Load<WebLinks>(name),
        _ => null,
    };

    public static string? KindOf(string name) => name switch
    {
        "GlobalValue" => "values",
        "Languages" => "languages",
        WebLinks.ResourceName => "weblinks",
        TranslationTable.ResourceName => "translations",
        _ when name.StartsWith("dialogue/characters/", StringComparison.Ordinal) => "speaker",
        _ when name.StartsWith("dialogue/events/", StringComparison.Ordinal) => "event",
        _ when name.StartsWith("dialogue/", StringComparison.Ordinal) => "graph",
        _ when name.StartsWith("pointers/", StringComparison.Ordinal) => "pointer",
        _ => null,
    };
}
