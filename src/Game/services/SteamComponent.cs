using Lamplight.Engine.Core;

/// <summary>Lets scene content request an achievement from the one <see cref="SteamIntegration"/>.</summary>
public class SteamComponent : Component
{
    public void TryUnlock(string id)
    {
        var steam = SteamIntegration.Instance;
        if (steam == null)
        {
            Log.Warning($"Achievement '{id}' requested by '{Name}' with no SteamIntegration in the game; the request is dropped");
            return;
        }
        steam.UnlockAchievement(id);
    }
}
