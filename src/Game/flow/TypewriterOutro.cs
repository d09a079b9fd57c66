using COLLOQUO;
using Lamplight.Engine.Core;

/// <summary>The ending: the epilogue typed out, a clean page, the closing words, then back to the title menu.</summary>
public class TypewriterOutro : Component
{
    public const string NextScene = "0.Menu";

    /// <summary>The closing words after every ending.</summary>
    public static readonly (string? Text, float Delay)[] ClosingWords =
    {
        ("感谢您玩我的第一款独立恐怖游戏。", 2f),
        ("\n\n我希望您喜欢玩这个游戏，就像我喜欢制作它一样。", 2f),
        ("\n\n我将在该系列中发布更多恐怖游戏。", 2f),
        ("\n\n想知道我们的新作消息，请关注我们的视频频道“Lamplight Games”和社交账号 @LamplightGames。", 2f),
        ("\n\n再次感谢，\nLamplight 团队", 4f),
    };

    /// <summary>The epilogue with the lodger alive: what the page shows; null there clears the screen.</summary>
    public static readonly (string? Text, float Delay)[] Lines = Epilogue(RistaAlive);

    /// <summary>The epilogue after the lodger was had with the rubbish bag in the evening.</summary>
    public static readonly (string? Text, float Delay)[] LinesLodgerKilled = Epilogue(RistaKilled);

    /// <summary>The shorter ending of a player who did as the warning note said at the first clap.</summary>
    public static readonly (string? Text, float Delay)[] LinesByTheNote = new (string?, float)[]
    {
        ("我照字条上说的，从窗户爬了出去，一直跑到天亮，没有回头。", 4f),
        ("\n\n早上我带着警察回来时，房子里空无一人。没有安娜，也没有房客，只有餐桌上那只蓝色的碗。", 2f),
        ("\n\n我始终没弄明白 H.W. 是谁，也没弄明白那天夜里是谁在走廊里拍手。", 5f),
        (null, 0f),
    }.Concat(ClosingWords).ToArray();

    public const string RistaAlive = "房客里斯塔被发现坐在自己的椅子上，还活着，眼睛一直睁着。从那以后，他一句话也没有说过。";
    public const string RistaKilled = "房客的椅子上放着一个垃圾袋，袋子里是房客里斯塔。这件事我至今没法向任何人解释。";

    private static (string? Text, float Delay)[] Epilogue(string lodger) => new (string?, float)[]
    {
        ("我一直跑，直到到达最近的警察局。", 4f),
        ("\n\n警方在韦斯林家中发现了哈罗德·韦斯林的尸体。大门边的垃圾桶里，马克西姆的遗体被塞在一个垃圾袋里。", 2f),
        ("\n\n" + lodger, 2f),
        ("\n\n安娜再也没有找到。她的扶手椅空着，仍然对着电视。", 2f),
        ("\n\n街对面的邻居萨沃也失踪了。尽管走廊的墙上满是令人毛骨悚然的划痕，却没有发现任何该生物的踪迹。", 2f),
        ("\n\n案件仍未解决，留下了一个令人不安的谜团。", 5f),
        (null, 0f),
    }.Concat(ClosingWords).ToArray();

    /// <summary>Which epilogue this ending types: the one for the lodger killed in the evening, or the one for him alive.</summary>
    public bool lodgerKilled;

    /// <summary>The lines this ending types; another ending (the window at the first clap) may put its own here.</summary>
    public (string? Text, float Delay)[]? lines;

    private (string? Text, float Delay)[] Shown => lines ?? (lodgerKilled ? LinesLodgerKilled : Lines);

    public Typewriter? typewriter;

    protected override void Start() => Step(0);

    private void Step(int index)
    {
        var shown = Shown;
        if (index == shown.Length)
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
        var (text, delay) = shown[index];
        if (index == 0 || shown[index - 1].Text == null) typewriter.SetPage(Page(shown, index));
        if (text == null) typewriter.ClearScreen(() => Step(index + 1));
        else typewriter.Write(GameText.Localize(text), delay, () => Step(index + 1));
    }

    /// <summary>The page that starts at line <paramref name="first"/>, as the player reads it: its lines up to the next clear.</summary>
    public static string Page(int first) => Page(Lines, first);

    /// <summary>The page of <paramref name="lines"/> that starts at line <paramref name="first"/>.</summary>
    public static string Page((string? Text, float Delay)[] lines, int first)
    {
        var page = new System.Text.StringBuilder();
        for (int i = first; i < lines.Length && lines[i].Text is { } line; i++) page.Append(GameText.Localize(line));
        return page.ToString();
    }

    private static void Finish()
    {
        // Set before the loader check, so the pointer is visible even when no scene can be loaded.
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
