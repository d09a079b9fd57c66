using Lamplight.Engine.Core;

/// <summary>Lets buttons and timelines ask for a scene change.</summary>
public class LevelComponent : Component
{
    public void LoadScene(string sceneName)
    {
        if (LevelManager.Instance == null)
        {
            Log.Error($"No scene loader in the scene; '{sceneName}' not loaded");
            return;
        }
        LevelManager.Instance.LoadScene(sceneName);
    }

    public void LoadScene() => LoadScene("0.Menu");
}
