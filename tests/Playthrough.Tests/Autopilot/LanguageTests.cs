using System.Text;
using System.Text.RegularExpressions;
using COLLOQUO;
using Lamplight.Content.Autopilot;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Xunit.Abstractions;
using System.Globalization;

namespace Lamplight.Playthrough.Tests.Autopilot;

/// <summary>
/// The whole game played headless in each language, caught once by the creature, with the sound captions on, while
/// every label on the screen is read every few frames:
/// a word of the other language's script anywhere, at any moment from the title to the ending, fails the run,
/// named with its line and when it was seen.
/// </summary>
public class LanguageTests
{
    private const int EveryFrames = 6;

    // Latin words a Chinese player may read: the game's and the maker's names, the services the title menu
    // links to, the engine's libraries in the credits, and the keys as the keyboard spells them.
    private static readonly HashSet<string> LatinAllowed = new(StringComparer.Ordinal)
    {
        "Lamplight", "LAMPLIGHT", "Games", "LamplightGames", "Discord", "YouTube", "X", "raylib", "Jitter2",
        "W", "A", "S", "D", "WASD", "Shift", "Esc", "E", "R", "Q", "H", "F1", "F12", "Space", "Enter", "Backspace", "Tab",
    };

    private static readonly Regex LatinWord = new(@"[A-Za-z][A-Za-z0-9]*", RegexOptions.CultureInvariant);

    private readonly ITestOutputHelper _out;

    public LanguageTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_label_on_the_screen_from_the_title_to_the_ending_is_in_the_players_language(bool english)
    {
        Log.WriteToStandardError = false;
        // Each finding: the word, the line it stood in, and when it was first seen. A line still being typed out
        // grows: the finding keeps the longest form of its line and the moment it first showed.
        var seen = new List<(string Word, string Line, string Moment)>();
        var labels = new List<string>();
        var captions = new HashSet<string>();
        int samples = 0;
        // Caught once, so the death screen and the retry are read too; with the sound captions on, so are they.
        var record = HeadlessPlaythrough.Run(new AutopilotRoute { CaughtOnce = true }, english, captions: true, onFrame: (pilot, frame) =>
        {
            if (frame == 0) GameSettings.Set(GameSettings.Captions, 1f);
            if (frame % EveryFrames != 0) return;
            samples++;
            VisibleTexts(labels);
            foreach (var line in labels)
                if (line.StartsWith(english ? "[" : "［", StringComparison.Ordinal)) captions.Add(line);
            foreach (var line in labels)
                foreach (var word in WrongScript(line, english))
                {
                    int at = seen.FindIndex(f => f.Word == word && (line.StartsWith(f.Line, StringComparison.Ordinal) || f.Line.StartsWith(line, StringComparison.Ordinal)));
                    if (at < 0) seen.Add((word, line, $"{SceneManager.ActiveScene.Name} at {frame * HeadlessPlaythrough.FrameTime:0.0} s ({pilot.Current?.What ?? "no move"})"));
                    else if (line.Length > seen[at].Line.Length) seen[at] = seen[at] with { Line = line };
                }
        });
        Assert.True(record.Finished, record.ToString());
        Assert.Equal(1, record.Deaths);
        Assert.True(captions.Count > 0, "no sound caption was shown");
        _out.WriteLine($"{samples} samples of the screen in {record.GameSeconds:0} s of game; captions seen: {string.Join(" ", captions)}");
        Assert.True(samples > 1000, $"only {samples} samples were taken");
        var report = new StringBuilder();
        foreach (var (word, line, moment) in seen)
            report.Append(CultureInfo.InvariantCulture, $"\n  '{word}' in \"{line.Replace("\n", "\\n")}\" seen in {moment}");
        Assert.True(seen.Count == 0, $"{seen.Count} words of the wrong script for a {(english ? "English" : "Chinese")} player:{report}");
    }

    [Theory]
    [InlineData("进入房子", true, "进入房子")]
    [InlineData("我是Lin，来应聘的。", false, "Lin")]
    [InlineData("WASD 移动，Shift 跑，Esc 暂停", false, "")]
    [InlineData("Turn on the TV", false, "Turn on the TV")]
    [InlineData("[A clap]", true, "")]
    [InlineData("E：使用", true, "：使用")]
    [InlineData("请关注 @Lamplig", false, "")]
    [InlineData("请关注 Lampl 和", false, "Lampl")]
    public void The_check_names_the_words_of_the_other_script(string line, bool english, string expected)
    {
        Assert.Equal(expected, string.Join(" ", WrongScript(line, english)));
    }

    /// <summary>The texts drawn this frame: every enabled label of every enabled canvas that is not faded out, as far as its reveal has got.</summary>
    private static void VisibleTexts(List<string> texts)
    {
        texts.Clear();
        var canvases = new List<Canvas>();
        var elements = new List<UIElement>();
        Canvas.GetAll(canvases);
        foreach (var canvas in canvases)
        {
            canvas.GetElements(elements);
            foreach (var e in elements)
            {
                if (e is not Label label || !label.IsActiveAndEnabled || string.IsNullOrEmpty(label.text)) continue;
                if (label.GroupAlpha() <= 0.001f || label.DrawColor.A <= 0.001f) continue;
                string text = label.visibleTextLength >= 0 && label.visibleTextLength < label.text.Length ? label.text[..label.visibleTextLength] : label.text;
                string shown = label.richText ? RichText.StripTags(text) : text;
                if (shown.Trim().Length > 0) texts.Add(shown);
            }
        }
    }

    /// <summary>The words of a line a player of that language should not meet: Chinese in English, Latin words (beyond names and keys) in Chinese.</summary>
    private static IEnumerable<string> WrongScript(string line, bool english)
    {
        if (english)
        {
            int i = 0;
            while (i < line.Length)
            {
                if (!GameText.HasChinese(line[i].ToString())) { i++; continue; }
                int start = i;
                while (i < line.Length && GameText.HasChinese(line[i].ToString())) i++;
                yield return line[start..i];
            }
            yield break;
        }
        foreach (Match m in LatinWord.Matches(line))
        {
            if (LatinAllowed.Contains(m.Value)) continue;
            // The last word of a line being typed out may be the start of an allowed one ("Lamplig").
            if (m.Index + m.Length == line.Length && LatinAllowed.Any(a => a.StartsWith(m.Value, StringComparison.Ordinal))) continue;
            yield return m.Value;
        }
    }
}
