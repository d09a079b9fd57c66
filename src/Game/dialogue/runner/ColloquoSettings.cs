using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>Settings of the graph authoring tool; the game carries them but never reads them.</summary>
public class ColloquoSettings
{
    public static ColloquoSettings? Instance;

    public SceneObject? DialogueTemplate;
    public ColloquoTheme Theme;
    public bool AutoSave = true;
    public float AutoSaveInterval = 15f;
    public bool AutoSaveLogs = true;
    public bool ManualSaveLogs = true;
    public bool LoadLogs = true;
}
