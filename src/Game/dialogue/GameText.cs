using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// The text a player reads, in the language they chose. The game's own texts are written in Chinese (some
/// in English); in Chinese they show as written, in English a Chinese text shows its translation from
/// <see cref="TranslationTable"/>. The language is the one the dialogues use: content language 0 of the
/// localization settings ("Languages") is Chinese, any other is English. Callers keep the original text
/// (events and comparisons use it) and call <see cref="Localize"/> only where it is shown.
/// </summary>
public static class GameText
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static bool _noLanguages, _noTable;

    /// <summary>
    /// The text as the player should read it now. Blank space around the text (the typed lines' leading
    /// line breaks) is kept, and a text that is a listed one followed by numbers ("浇花数目： 1 / 3") gets
    /// the listed one's English with the numbers after it.
    /// </summary>
    public static string Localize(string text)
    {
        if (string.IsNullOrEmpty(text) || !IsEnglish()) return text;
        var table = Table();
        if (table != null)
        {
            if (table.TryGetEnglish(text, out var english)) return english;
            if (Composed.TryGetValue(text, out english)) return english;
            if (Compose(table, text) is { } composed)
            {
                Composed[text] = composed;
                return composed;
            }
        }
        if (HasChinese(text) && Warned.Add(text))
            Log.Warning($"No English for the game text '{text}' in {TranslationTable.ResourceName}; shown as written");
        return text;
    }

    private static readonly Dictionary<string, string> Composed = new(StringComparer.Ordinal);

    private static string? Compose(TranslationTable table, string text)
    {
        int start = 0, end = text.Length;
        while (start < end && char.IsWhiteSpace(text[start])) start++;
        while (end > start && char.IsWhiteSpace(text[end - 1])) end--;
        if (start == end) return null;
        string core = text[start..end];
        if (table.TryGetEnglish(core, out var english)) return text[..start] + english + text[end..];
        // The longest listed text the core starts with, if what follows it is no Chinese.
        string? best = null;
        foreach (var pair in table.Pairs)
            if (pair.Key.Length < core.Length && (best == null || pair.Key.Length > best.Length)
                && core.StartsWith(pair.Key, StringComparison.Ordinal) && !HasChinese(core[pair.Key.Length..]))
                best = pair.Key;
        if (best == null) return null;
        table.TryGetEnglish(best, out english);
        string rest = core[best.Length..];
        // Chinese runs a count straight on ("巡查房间0 / 3"); English words need a space before it.
        if (english.Length > 0 && char.IsLetter(english[^1]) && char.IsDigit(rest[0])) rest = " " + rest;
        return text[..start] + english + rest + text[end..];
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
        Composed.Clear();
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
