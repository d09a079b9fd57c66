using Lamplight.Engine.Core;

/// <summary>
/// The game's face to the storefront's achievements. This build has no storefront service, so each request
/// is written to the log (the moments an achievement would unlock can be read there) and queries answer false.
/// One instance lives across scene loads; a later copy removes itself. What is unlocked is also kept for the
/// player (see <see cref="Achievements"/>): the title menu lists it and a toast says so when it is earned.
/// </summary>
public class SteamIntegration : Component
{
    public const string ACH_RISTA = "ACH_RISTOLINO";
    public const string ACH_DUMPSTER = "ACH_DUMPSTER";
    public const string ACH_DENIED = "ACH_DENIED";
    public const string ACH_DEAD = "ACH_CHIROPRACTOR";
    public const string ACH_FALL = "ACH_HOW";

    private static readonly WorldLocal<SteamIntegration?> s_instance = new();
    public static SteamIntegration? Instance => s_instance.Value;

    protected override void Awake() => LongLivedInstance.Claim(s_instance, this);

    protected override void OnDestroy() => LongLivedInstance.Release(s_instance, this);

    public void UnlockAchievement(string id)
    {
        Log.Info($"Achievement unlock requested: {id}");
        Achievements.Earn(id);
    }

    public bool IsThisAchievementUnlocked(string id)
    {
        Log.Info($"Achievement queried: {id} (no achievement service, answered false)");
        return false;
    }

    public void ClearAchievementStatus(string id) => Log.Info($"Achievement status cleared: {id}");

    public void ClearAchievements()
    {
        ClearAchievementStatus(ACH_DUMPSTER);
        ClearAchievementStatus(ACH_RISTA);
        ClearAchievementStatus(ACH_DEAD);
        ClearAchievementStatus(ACH_FALL);
        ClearAchievementStatus(ACH_DENIED);
    }

    public void TestRista() => UnlockAchievement(ACH_RISTA);
}
