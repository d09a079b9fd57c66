using Lamplight.Engine.Core;

/// <summary>One step of a scene's story, run by the <see cref="StoryController"/>.</summary>
public interface IStoryStep
{
    void OnStart();
    void OnUpdate();
    void OnEnd();
    SceneObject GetSceneObject();
    StepState GetState();
}
