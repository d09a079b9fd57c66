using COLLOQUO;
using Lamplight.Engine.Core;

/// <summary>The ending: the epilogue typed out, a clean page, the closing words, then back to the title menu.</summary>
public class TypewriterOutro : Component
{
    public const string NextScene = "0.Menu";

    /// <summary>What the page shows after the epilogue; null there clears the screen.</summary>
    public static readonly (string? Text, float Delay)[] Lines =
    {
        ("我一直跑，直到到达最近的警察局。", 4f),
        ("\n\n警方在调查过程中，在韦斯林家中发现了他的尸体。与此同时，马克西姆的遗体被发现塞在屋外的垃圾袋里。", 2f),
        ("\n\n他们的邻居萨沃也在类似情况下失踪。他的遗体至今仍未找到。", 2f),
        ("\n\n尽管墙壁上有令人毛骨悚然的划痕，而且我的描述也十分恐怖，但却没有发现任何该生物的踪迹。", 2f),
        ("\n\n案件仍未解决，留下了一个令人不安的谜团。", 5f),
        (null, 0f),
        ("感谢您玩我的第一款独立恐怖游戏。", 2f),
        ("\n\n我希望您喜欢玩这个游戏，就像我喜欢制作它一样。", 2f),
        ("\n\n我将在该系列中发布更多恐怖游戏。", 2f),
        ("\n\n想知道我们的新作消息，请关注我们的视频频道“Lamplight Games”和社交账号 @LamplightGames。", 2f),
        ("\n\n再次感谢，\nLamplight 团队", 4f),
    };

    public Typewriter? typewriter;

    protected override void Start() => Step(0);

    private void Step(int index)
    {
        if (index == Lines.Length)
        {
            Finish();
            return;
        }
        if (typewriter == null)
        {
            Log.Error($"TypewriterOutro '{Name}' has no typewriter; going straight on to '{NextScene}'");
            Finish();
            return;
        }
        var (text, delay) = Lines[index];
        if (index == 0 || Lines[index - 1].Text == null) typewriter.SetPage(Page(index));
        if (text == null) typewriter.ClearScreen(() => Step(index + 1));
        else typewriter.Write(GameText.Localize(text), delay, () => Step(index + 1));
    }

    /// <summary>The page that starts at line <paramref name="first"/>, as the player reads it: its lines up to the next clear.</summary>
    public static string Page(int first)
    {
        var page = new System.Text.StringBuilder();
        for (int i = first; i < Lines.Length && Lines[i].Text is { } line; i++) page.Append(GameText.Localize(line));
        return page.ToString();
    }

    private static void Finish()
    {
        Cursor.visible = true;
        Cursor.lockState = CursorLockMode.Confined;
        if (LevelManager.Instance == null)
        {
            Log.Error($"No scene loader; '{NextScene}' not loaded");
            return;
        }
        LevelManager.Instance.LoadScene(NextScene);
    }
}
