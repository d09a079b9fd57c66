using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace COLLOQUO;

/// <summary>
/// The dialogue system's demo menu: shows a name kept in a global value and stores the one typed in.
/// Our UI has no text entry yet, so the name field is the label the entered text lands in.
/// </summary>
public class Demo_MainMenu : Component
{
    public Label? NameInput;
    public GlobalValueClass NameGlobalValue = new();
    internal GlobalValueManager? manager;

    protected override void Awake()
    {
        manager = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName);
        if (manager is null) return;
        manager.LoadFile();
        if (NameInput != null) NameInput.text = manager.Get(NameGlobalValue.ValueName);
    }

    /// <summary>Stores the field's current text; the argument (what a text field passes on change) is not used.</summary>
    public void DemoChangeValue(string text)
    {
        if (manager is null || NameInput == null) return;
        manager.Set(NameGlobalValue.ValueName, NameInput.text);
    }

    public void OpenDemo(int ID) => SceneManager.LoadScene(ID);
}
