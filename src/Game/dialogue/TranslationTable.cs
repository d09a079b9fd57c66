using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// The English translations of the game's own texts (objective lines, step texts, the typed intro and
/// outro, the death text, menu labels, notes), read from "dialogue/Translations": a list of pairs
/// <c>{"Text": "...", "English": "..."}</c>, keyed by the text exactly as the game writes it.
/// </summary>
public sealed class TranslationTable
{
    public const string ResourceName = "dialogue/Translations";

    private readonly Dictionary<string, string> _english = new(StringComparer.Ordinal);

    public int Count => _english.Count;
    public IReadOnlyDictionary<string, string> Pairs => _english;

    public bool TryGetEnglish(string text, out string english) => _english.TryGetValue(text, out english!);

    /// <summary>Adds one pair; false when the text already has one.</summary>
    public bool Add(string text, string english) => _english.TryAdd(text, english);

    // A pair is broken when either side is empty, the text is listed twice, or the "English" side still
    // holds Chinese (a pasted original is the usual slip).
    internal static TranslationTable? Read(ResourceFile file)
    {
        var json = new AssetJson(file);
        var table = new TranslationTable();
        if (json.Root() is { } r)
        {
            foreach (var (o, p) in json.Objects(r, "$", "Translations"))
            {
                string text = json.Text(o, p, "Text");
                string english = json.Text(o, p, "English");
                if (text.Length == 0) { json.Error(AssetJson.Child(p, "Text"), "a pair needs the text it translates"); continue; }
                if (english.Length == 0) { json.Error(AssetJson.Child(p, "English"), $"'{text}' has no English"); continue; }
                if (GameText.HasChinese(english)) json.Error(AssetJson.Child(p, "English"), $"the English of '{text}' holds Chinese: '{english}'");
                if (!table.Add(text, english)) json.Error(AssetJson.Child(p, "Text"), $"'{text}' is translated twice");
            }
        }
        return json.Report("Translations") ? table : null;
    }
}
