using Lamplight.Engine.Core;

/// <summary>
/// A step that runs while its scene object is active: activation sets it running and calls
/// <see cref="OnStart"/>, each frame while running calls <see cref="OnUpdate"/>, deactivation calls
/// <see cref="OnEnd"/> whatever the state.
/// </summary>
public abstract class StoryStep : Component, IStoryStep
{
    public StepState state = StepState.None;
    public AuthoredEvent OnStartEvent = new();
    public AuthoredEvent OnEndEvent = new();

    public virtual SceneObject GetSceneObject() => SceneObject;
    public virtual StepState GetState() => state;
    public abstract void OnStart();
    public abstract void OnUpdate();
    public abstract void OnEnd();

    protected override void OnEnable()
    {
        state = StepState.Running;
        OnStart();
    }

    protected override void Update()
    {
        if (state == StepState.Running) OnUpdate();
    }

    protected override void OnDisable() => OnEnd();
}
