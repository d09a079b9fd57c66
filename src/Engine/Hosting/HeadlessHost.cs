using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Lamplight.Engine.Hosting;

/// <summary>
/// A host without a window for tests, benchmarks and <c>--headless</c>: a fixed frame time, scripted input,
/// in-memory preferences unless told otherwise, and stepping by frames or by seconds. Never reads the wall clock.
/// </summary>
public class HeadlessHost : GameHost
{
    public HeadlessHost(float frameTime = 1f / 60f, bool memoryPrefs = true)
    {
        FrameTime = frameTime;
        Input = new ScriptedInput();
        Engine.Input.Input.Backend = Input;
        if (memoryPrefs) Prefs.Store = new MemoryPrefsStore();
        AddModule(new InputModule());
    }

    /// <summary>Seconds of real time each frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>The scripted input the frames read.</summary>
    public ScriptedInput Input { get; }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame(FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        StepFrames(Math.Max(frames, 0));
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Loads a registered scene immediately and runs the frame that switches it in.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Frame(FrameTime);
    }
}
