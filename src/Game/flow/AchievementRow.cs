using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>One line of the title menu's achievements page: bright with a mark when earned, dim while not yet.</summary>
public class AchievementRow : Component
{
    public const string EarnedText = "已获得";
    public const string NotYetText = "未获得";

    public string id = "";
    public Label? title;
    public LocalizedLabel? status;
    public Color earnedColor = new(0.91f, 0.66f, 0.27f);
    public Color notYetColor = new(0.45f, 0.43f, 0.4f);

    // Read as the page is shown and while it stays open, so one earned in another window of the game shows too.
    protected override void Update()
    {
        bool earned = Achievements.IsEarned(id);
        if (status != null) status.text = earned ? EarnedText : NotYetText;
        if (title != null) title.color = earned ? earnedColor : notYetColor;
    }
}
