using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// The translations of the game's own texts (objective lines, step texts, the typed intro and outro, the
/// death text, menu labels, notes, hints, captions), read from "dialogue/Translations": a list of pairs keyed
/// by the text exactly as the game writes it. Most texts are written in Chinese and carry their English,
/// <c>{"Text": "...", "English": "..."}</c>; the few the story writes in English (the opening's objectives,
/// which it also compares) carry their Chinese, <c>{"Text": "...", "Chinese": "..."}</c>.
/// </summary>
public sealed class TranslationTable
{
    public const string ResourceName = "dialogue/Translations";

    private readonly Dictionary<string, string> _english = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _chinese = new(StringComparer.Ordinal);

    public int Count => _english.Count + _chinese.Count;
    /// <summary>Texts written in Chinese with their English.</summary>
    public IReadOnlyDictionary<string, string> Pairs => _english;
    /// <summary>Texts written in English with their Chinese.</summary>
    public IReadOnlyDictionary<string, string> ChinesePairs => _chinese;

    public bool TryGetEnglish(string text, out string english) => _english.TryGetValue(text, out english!);

    public bool TryGetChinese(string text, out string chinese) => _chinese.TryGetValue(text, out chinese!);

    /// <summary>Adds one pair; false when the text already has one.</summary>
    public bool Add(string text, string english) => !_chinese.ContainsKey(text) && _english.TryAdd(text, english);

    /// <summary>Adds the Chinese of a text written in English; false when the text already has a pair.</summary>
    public bool AddChinese(string text, string chinese) => !_english.ContainsKey(text) && _chinese.TryAdd(text, chinese);

    // A pair is broken when either side is empty, the text is listed twice, it gives both or neither of the
    // two languages, or a side is in the wrong script (a pasted original is the usual slip).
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
                string chinese = json.Text(o, p, "Chinese");
                if (text.Length == 0) { json.Error(AssetJson.Child(p, "Text"), "a pair needs the text it translates"); continue; }
                if (o.TryGetProperty("Chinese", out _))
                {
                    if (o.TryGetProperty("English", out _)) json.Error(p, $"'{text}' gives both an English and a Chinese; a text written in one language has the other");
                    else if (chinese.Length == 0) json.Error(AssetJson.Child(p, "Chinese"), $"'{text}' has no Chinese");
                    else if (GameText.HasChinese(text)) json.Error(AssetJson.Child(p, "Text"), $"'{text}' is written in Chinese already; give its English instead");
                    else if (!GameText.HasChinese(chinese)) json.Error(AssetJson.Child(p, "Chinese"), $"the Chinese of '{text}' holds no Chinese: '{chinese}'");
                    else if (!table.AddChinese(text, chinese)) json.Error(AssetJson.Child(p, "Text"), $"'{text}' is translated twice");
                    continue;
                }
                if (english.Length == 0) { json.Error(AssetJson.Child(p, "English"), $"'{text}' has no English"); continue; }
                if (GameText.HasChinese(english)) json.Error(AssetJson.Child(p, "English"), $"the English of '{text}' holds Chinese: '{english}'");
                if (!table.Add(text, english)) json.Error(AssetJson.Child(p, "Text"), $"'{text}' is translated twice");
            }
        }
        return json.Report("Translations") ? table : null;
    }
}
