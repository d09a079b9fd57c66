/// <summary>Carries an <see cref="AgentAction"/> out in the world.</summary>
public interface IActionStrategy
{
    bool CanPerform { get; }
    bool Complete { get; }

    void Start() { }
    void Update(float deltaTime) { }
    void Stop() { }
}
