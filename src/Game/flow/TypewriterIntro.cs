/*
 * Chains the entries of Lines through the typewriter, each write's completion callback starting
 * the next, then asks the level manager for the next scene.
 */
using COLLOQUO;
using Lamplight.Engine.Core;

/// <summary>The introduction: three typed lines on a dark screen, then the house.</summary>
public class TypewriterIntro : Component
{
    public const string NextScene = "2.Game";

    /// <summary>Each line with the pause after it, in seconds.</summary>
    public static readonly (string Text, float Delay)[] Lines =
    {
        ("1984 年 10 月 8 日", 4f),
        ("\n\n我在报纸上看到一则家政招聘广告。", 2f),
        ("\n\n由于我缺钱，所以我决定报名应聘。", 2f),
    };

    public Typewriter? typewriter;

    protected override void Start() => TypeLine(0);

    private void TypeLine(int index)
    {
        // Reached from the last line's callback: with three lines the index runs 0, 1, 2, then 3.
        if (index == Lines.Length)
        {
            Finish();
            return;
        }
        if (typewriter == null)
        {
            Log.Error($"TypewriterIntro '{Name}' has no typewriter; going straight on to '{NextScene}'");
            Finish();
            return;
        }
        var (text, delay) = Lines[index];
        // Sized before typing starts, from the same localized texts that Write will append one by
        // one.
        if (index == 0) typewriter.SetPage(string.Concat(Lines.Select(l => GameText.Localize(l.Text))));
        // The callback comes after the pause with isTyping already false, so the next Write
        // doesn't stop the routine calling it.
        typewriter.Write(GameText.Localize(text), delay, () => TypeLine(index + 1));
    }

    private static void Finish()
    {
        if (LevelManager.Instance == null)
        {
            Log.Error($"No scene loader; '{NextScene}' not loaded");
            return;
        }
        LevelManager.Instance.LoadScene(NextScene, LevelManager.DefaultTransition);
    }
}
