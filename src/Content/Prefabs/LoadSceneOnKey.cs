using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Lamplight.Content.Prefabs;

/// <summary>Asks the scene loader for a scene when a key goes down; once only, so a held key never queues loads.</summary>
public sealed class LoadSceneOnKey : Component
{
    public string sceneName = "";
    public KeyCode key = KeyCode.Enter;
    private bool _requested;

    protected override void Update()
    {
        if (_requested || !Input.GetKeyDown(key)) return;
        if (LevelManager.Instance == null)
        {
            Log.Error($"No scene loader; cannot load '{sceneName}'");
            return;
        }
        _requested = true;
        LevelManager.Instance.LoadScene(sceneName);
    }
}
