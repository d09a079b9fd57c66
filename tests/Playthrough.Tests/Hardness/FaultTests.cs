/*
 * Plays scenes on a damaged copy of the asset folder. The constructor copies the assets and points
 * the static Resources.AssetsRoot at the copy, each theory row damages one file there, and Dispose
 * points the root back and deletes the copy. xUnit builds a new instance for each row, so the
 * damage never adds up. A row passes when the random run has no exception and some content error
 * names the asset.
 */
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Playthrough.Tests.Hardness;

/// <summary>
/// The game's data assets missing or damaged under it: the scenes that read them go on under random play, and
/// what is wrong is said as a content message naming the asset, never as an exception.
/// </summary>
public sealed class FaultTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "lamplight-assets-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldRoot = Resources.AssetsRoot;

    public FaultTests()
    {
        // The copy must come before the switch, since AssetsRoot is still the source at this
        // point.
        Copy(Resources.AssetsRoot, _assets);
        Resources.AssetsRoot = _assets;
    }

    public void Dispose()
    {
        Resources.AssetsRoot = _oldRoot;
        // Assets and texts read from the damaged copy must not stay cached for later tests.
        Resources.ClearLoaded();
        GameText.Reset();
        Directory.Delete(_assets, recursive: true);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// Each row gives a file, the damage done to it and a scene that reads it; a scene that never
    /// touched the file would log no error and fail the row.
    /// </summary>
    public static TheoryData<string, string, string> Damage() => new()
    {
        { "GlobalValue.json", "missing", "dialogue-preview" },
        { "Languages.json", "not json", "0.Menu" },
        { "WebLinks.json", "wrong types", "0.Menu" },
        { "dialogue/Translations.json", "truncated", "2.Game" },
        { "pointers/Hover.json", "wrong types", "2.Game" },
        { "dialogue/characters/Anna.json", "missing", "dialogue-preview" },
        { "dialogue/Sample.json", "truncated", "dialogue-preview" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_missing_or_broken_data_asset_is_named_and_the_scene_plays_on(string file, string damage, string scene)
    {
        var path = Path.Combine(_assets, file);
        // Read before the switch because truncation keeps the first half of the text, so 101
        // characters become 50.
        var text = File.ReadAllText(path);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "not json": File.WriteAllText(path, "this is not JSON at all {"); break;
            case "truncated": File.WriteAllText(path, text[..(text.Length / 2)]); break;
            // This is valid JSON, so the parser accepts it and the fault shows only when the
            // fields are bound. One text serves both files given this damage.
            case "wrong types": File.WriteAllText(path, "{\"name\": 5, \"icon\": [], \"discord\": {\"a\": 1}, \"entries\": \"x\"}"); break;
        }
        // Without these two calls a copy loaded earlier could be used and the damage would go
        // unseen.
        Resources.ClearLoaded();
        GameText.Reset();
        // The English table is read only by a player who reads English.
        bool english = file.Contains("Translations");
        (GameHost, Engine.Input.ScriptedInput) Make()
        {
            var made = HardnessHost.MakeWithInput();
            // The language is set inside the factory because ChaosRun builds the host itself, and
            // it has to be in place before the scene opens.
            if (english) DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName)!.SaveLocalization(PlatformLanguage.English);
            return made;
        }
        var outcome = ChaosRun.Run(Make, HardnessHost.FrameTime, scene, seed: 7, frames: 900);
        Assert.True(outcome.Passed, outcome.ToString());
        // Drops the extension, so 'dialogue/Sample.json' is looked for as 'dialogue/Sample', the
        // name used to load it.
        var name = Path.ChangeExtension(file, null);
        Assert.True(outcome.ContentErrors.Any(e => e.Contains(name)), $"no error names '{name}': {string.Join("\n", outcome.ContentErrors)}");
    }
}
