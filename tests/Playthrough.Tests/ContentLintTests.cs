/*
 * Checks the shipped data assets one at a time through the loader for their kind. KindOf turns a
 * resource name into a kind, first by exact name and then by folder, and Load uses that kind to
 * choose the type to load. The theory gets its names from Resources.List, so a new asset is
 * covered without touching the test. A name of no known kind loads as null and fails there, and
 * the second test lists such names together.
 */
using COLLOQUO;
using Lamplight.Content;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Playthrough.Tests;

/// <summary>
/// Every data asset the game ships loads through its own loader with the game's made assets in place,
/// and says nothing: no broken reference, no missing picture or sound, no text without its languages.
/// Findings are reported with the asset's name.
/// </summary>
public class ContentLintTests
{
    public static TheoryData<string> AssetNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Resources.List("")) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AssetNames))]
    public void A_data_asset_loads_cleanly(string name)
    {
        Log.WriteToStandardError = false;
        new HeadlessHost();
        GameModules.AddSimulation(GameHost.Current!);
        // The made assets go in first because the data may refer to them. Loaded assets and
        // captured messages are then dropped, so the findings below come from this asset's own
        // load and not from the setup.
        GameContent.Load();
        Resources.ClearLoaded();
        Log.ClearCapture();

        object? asset = Load(name);

        var findings = Log.Captured.Where(e => e.Level >= LogLevel.Warning).Select(e => $"{e.Level}: {e.Text}").ToArray();
        Assert.True(asset != null && findings.Length == 0, $"{name}:\n  " + string.Join("\n  ", findings));
    }

    [Fact]
    public void Every_asset_folder_has_a_known_kind()
    {
        var all = Resources.List("");
        // Guards against an empty list, which would let the check for unknown names pass without
        // looking at anything.
        Assert.Contains("dialogue/Sample", all);
        var unknown = all.Where(n => KindOf(n) == null).ToArray();
        Assert.True(unknown.Length == 0, "assets of no known kind: " + string.Join(", ", unknown));
    }

    private static object? Load(string name) => KindOf(name) switch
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

    /// <summary>
    /// Order matters: 'dialogue/characters/Anna' also starts with 'dialogue/', so the narrower
    /// folders must be tested before the general one or it would be loaded as a graph.
    /// </summary>
    private static string? KindOf(string name) => name switch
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
