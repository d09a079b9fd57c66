using Lamplight.Engine.Core;

/// <summary>
/// The achievements the player can earn, in the order the title menu lists them, and which of them this player has
/// earned, kept in the preferences so they outlast the run. Texts are the game's own (Chinese); the table of game
/// texts has their English.
/// </summary>
public static class Achievements
{
    public sealed record Entry(string Id, string Title, string HowEarned)
    {
        /// <summary>The toast that says it was just earned.</summary>
        public string Toast => EarnedPrefix + Title;
    }

    public const string EarnedPrefix = "获得成就：";
    public const string PrefsPrefix = "Achievements.";

    public static readonly IReadOnlyList<Entry> All = new Entry[]
    {
        new(SteamIntegration.ACH_DENIED, "闭门羹", "在找到钥匙之前试着推开前门。"),
        new(SteamIntegration.ACH_RISTA, "房客的故事", "听房客里斯塔把话说完。"),
        new(SteamIntegration.ACH_DUMPSTER, "倒垃圾", "把垃圾袋扔进大门边的垃圾桶。"),
        new(RistaKill.Achievement, "铁窗", "用垃圾袋解决房客。"),
        new(SteamIntegration.ACH_DEAD, "正骨师", "被那个东西抓住。"),
        new(SteamIntegration.ACH_FALL, "怎么做到的？", "照字条上说的做。"),
    };

    /// <summary>An achievement earned for the first time: its entry (the toast listens).</summary>
    private static readonly WorldLocal<Action<Entry>?> s_Earned = new();
    public static event Action<Entry>? Earned
    {
        add => s_Earned.Value += value;
        remove => s_Earned.Value -= value;
    }

    public static Entry? Find(string id)
    {
        foreach (var e in All) if (e.Id == id) return e;
        return null;
    }

    public static bool IsEarned(string id) => Prefs.GetInt(PrefsPrefix + id) == 1;

    /// <summary>
    /// Marks <paramref name="id"/> earned and stores it at once, so a crash after the moment keeps it. True the
    /// first time; an id the game does not list is logged and not stored.
    /// </summary>
    public static bool Earn(string id)
    {
        var entry = Find(id);
        if (entry == null)
        {
            Log.Warning($"Achievement '{id}' is not one the game lists; it is not kept");
            return false;
        }
        if (IsEarned(id)) return false;
        Prefs.SetInt(PrefsPrefix + id, 1);
        Prefs.Save();
        s_Earned.Value?.Invoke(entry);
        return true;
    }

    /// <summary>How many of the listed achievements this player has earned.</summary>
    public static int EarnedCount()
    {
        int n = 0;
        foreach (var e in All) if (IsEarned(e.Id)) n++;
        return n;
    }

    /// <summary>Forgets the listeners (tests).</summary>
    public static void Reset() => s_Earned.Value = null;
}
