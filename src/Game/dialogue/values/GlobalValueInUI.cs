/*
 * Polls one global value every Update and writes it to a label. Awake loads the shared asset and
 * refreshes it once; later reads come from memory, so a change made on that same object shows
 * without another load.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace COLLOQUO;

/// <summary>Shows one global value on a label, between a prefix and a suffix.</summary>
public class GlobalValueInUI : Component
{
    public Label? Text;
    public GlobalValueType valueType;
    public string valueName = "";
    public string Prefix = "";
    public string Suffix = "";
    internal GlobalValueManager? manager;

    protected override void Awake()
    {
        manager = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName);
        manager?.LoadFile();
    }

    protected override void Update()
    {
        if (Text == null || manager is null) return;
        // The type picks the one list searched, so a name missing from the integers shows as 0
        // when read as Int.
        string value = valueType switch
        {
            GlobalValueType.Float => GlobalValueText.Of(manager.Get<float>(GlobalValueType.Float, valueName)),
            GlobalValueType.Int => GlobalValueText.Of(manager.Get<int>(GlobalValueType.Int, valueName)),
            GlobalValueType.Bool => GlobalValueText.Of(manager.Get<bool>(GlobalValueType.Bool, valueName)),
            GlobalValueType.String => manager.Get<string>(GlobalValueType.String, valueName) ?? "",
            _ => "",
        };
        Text.text = Prefix + " " + value + " " + Suffix;
    }
}
