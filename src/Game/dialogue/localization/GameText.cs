using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// The text a player reads, in the language they chose. The game's own texts are written in Chinese, a few
/// (the opening's objectives) in English; a text shows as written in its own language and as its translation
/// from <see cref="TranslationTable"/> in the other. The language is the one the dialogues use: content
/// language 0 of the localization settings ("Languages") is Chinese, any other is English. Callers keep the
/// original text (events and comparisons use it) and call <see cref="Localize"/> only where it is shown.
/// </summary>
public static class GameText
{
    private static readonly WorldLocal<HashSet<string>> s_Warned = new(() => new(StringComparer.Ordinal));
    private static HashSet<string> Warned => s_Warned.Value;
    private static readonly WorldLocal<bool> s_noLanguages = new();
    private static bool _noLanguages { get => s_noLanguages.Value; set => s_noLanguages.Value = value; }
    private static readonly WorldLocal<bool> s_noTable = new();
    private static bool _noTable { get => s_noTable.Value; set => s_noTable.Value = value; }

    /// <summary>
    /// The text as the player should read it now. Blank space around the text (the typed lines' leading
    /// line breaks) is kept, and a text that is a listed one followed by numbers ("浇花数目： 1 / 3") gets
    /// the listed one's English with the numbers after it.
    /// </summary>
    public static string Localize(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        bool english = IsEnglish();
        var table = Table();
        if (table != null)
        {
            var pairs = english ? table.Pairs : table.ChinesePairs;
            if (pairs.TryGetValue(text, out var shown)) return shown;
            var composed = english ? ComposedEnglish : ComposedChinese;
            if (composed.TryGetValue(text, out shown)) return shown;
            if (Compose(pairs, text, english) is { } made)
            {
                composed[text] = made;
                return made;
            }
        }
        // Every game text is written in Chinese or has its Chinese, so only a missing English is a fault of the
        // table; the sandboxes' own English lines, the title and key names show as written to either player.
        if (english && HasChinese(text) && Warned.Add(text))
            Log.Warning($"No English for the game text '{text}' in {TranslationTable.ResourceName}; shown as written");
        return text;
    }

    private static readonly WorldLocal<Dictionary<string, string>> s_ComposedEnglish = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, string> ComposedEnglish => s_ComposedEnglish.Value;
    private static readonly WorldLocal<Dictionary<string, string>> s_ComposedChinese = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, string> ComposedChinese => s_ComposedChinese.Value;

    private static string? Compose(IReadOnlyDictionary<string, string> pairs, string text, bool english)
    {
        int start = 0, end = text.Length;
        while (start < end && char.IsWhiteSpace(text[start])) start++;
        while (end > start && char.IsWhiteSpace(text[end - 1])) end--;
        if (start == end) return null;
        string core = text[start..end];
        if (pairs.TryGetValue(core, out var shown)) return text[..start] + shown + text[end..];
        // The longest listed text the core starts with, if what follows it is no Chinese (a count, a key's name).
        string? best = null;
        foreach (var pair in pairs)
            if (pair.Key.Length < core.Length && (best == null || pair.Key.Length > best.Length)
                && core.StartsWith(pair.Key, StringComparison.Ordinal) && !HasChinese(core[pair.Key.Length..])
                && !char.IsAsciiLetter(core[pair.Key.Length])) // a whole word: "Grab the keys" is not "Grab the key"
                best = pair.Key;
        if (best == null) return null;
        shown = pairs[best];
        string rest = core[best.Length..];
        // Chinese runs a count straight on ("巡查房间0 / 3"); English words need a space before it.
        if (english && shown.Length > 0 && char.IsLetter(shown[^1]) && char.IsDigit(rest[0])) rest = " " + rest;
        return text[..start] + shown + rest + text[end..];
    }

    /// <summary>True when the player reads English: the selected content language is not the Chinese base.</summary>
    public static bool IsEnglish()
    {
        if (_noLanguages) return false;
        var languages = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName);
        if (languages == null) { _noLanguages = true; return false; }
        return languages.SelectedLang() != 0;
    }

    /// <summary>Whether a text holds Chinese characters (CJK ideographs or full-width punctuation) and so needs an English form.</summary>
    public static bool HasChinese(string text)
    {
        foreach (char c in text)
            if (c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF' or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF')
                return true;
        return false;
    }

    /// <summary>Forgets the warnings given and a missing table, so a reloaded content is asked again (tests).</summary>
    public static void Reset()
    {
        Warned.Clear();
        ComposedEnglish.Clear();
        ComposedChinese.Clear();
        _noLanguages = _noTable = false;
    }

    private static TranslationTable? Table()
    {
        if (_noTable) return null;
        var table = DialogueAssets.Load<TranslationTable>(TranslationTable.ResourceName);
        if (table == null) _noTable = true;
        return table;
    }
}
