/*
 * Loads the shared value asset when run, refreshes it from the preferences and applies one
 * operation, which also stores the result. Without the asset nothing happens.
 */
namespace COLLOQUO;

/// <summary>A dialogue event that changes a global value.</summary>
public class GlobalValueEvent : DialogueEventSO
{
    public GlobalValueOperationClass Operation = new();
    internal GlobalValueManager? manager;

    public override void RunEvent()
    {
        manager = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName);
        if (manager is null) return;
        manager.LoadFile();
        manager.Set(Operation.ValueName, Operation.Operation, Operation.OperationValue);
    }
}
