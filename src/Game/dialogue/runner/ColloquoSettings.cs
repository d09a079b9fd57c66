using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>Settings of the graph authoring tool; the game carries them but never reads them.</summary>
public class ColloquoSettings
{
    private static readonly WorldLocal<ColloquoSettings?> s_Instance = new();
    public static ColloquoSettings? Instance { get => s_Instance.Value; set => s_Instance.Value = value; }

    public SceneObject? DialogueTemplate;
    public ColloquoTheme Theme;
    public bool AutoSave = true;
    public float AutoSaveInterval = 15f;
    public bool AutoSaveLogs = true;
    public bool ManualSaveLogs = true;
    public bool LoadLogs = true;
}
