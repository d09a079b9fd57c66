/// <summary>An objective object driven by authored events.</summary>
public interface IObjective
{
    void Initialize();
    void CheckForCompletion();
    void Complete();
    void Uninitialize();
}
