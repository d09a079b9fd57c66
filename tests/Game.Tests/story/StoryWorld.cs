using System.Numerics;
using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;
using Lamplight.Game.Tests.dialogue;

namespace Lamplight.Game.Tests.story;

/// <summary>
/// A headless world for story tests: the real dialogue box and runner, the real objective panel (with a short
/// chime), and a story controller whose steps the test adds as children before <see cref="Run"/>.
/// </summary>
internal sealed class StoryWorld : IDisposable
{
    public StoryWorld(float frameTime = 0.02f)
    {
        Dialogue = new DialogueTestWorld(frameTime: frameTime);
        foreach (var name in new[] { ObjectivePanel.SoundName, "toggle_on", "toggle_off" })
            Resources.Register(name, AudioClip.Silent(name, 0.3f));
        Objective = ObjectivePanel.Build();
        Story = new SceneObject("Story");
        Story.SetActive(false);
    }

    public DialogueTestWorld Dialogue { get; }
    public HeadlessHost Host => Dialogue.Host;
    public DialogueManager Runner => Dialogue.Runner;
    public ObjectivePanel.Parts Objective { get; }
    public SceneObject Story { get; }
    public StoryController? Controller { get; private set; }

    /// <summary>The objective the player sees now, or null when the panel is hidden.</summary>
    public string? Line => Objective.Panel.ActiveSelf ? Objective.Text.text : null;

    /// <summary>The objective as the story set it (before translation), or null when the panel is hidden.</summary>
    public string? Key => Objective.Panel.ActiveSelf ? ObjectiveManager.Instance!.CurrentObjective : null;

    /// <summary>A step on its own inactive child of the story, in the order added.</summary>
    public T Step<T>(string name, Action<T>? configure = null) where T : BaseStoryStep, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Node.SetParent(Story.Node);
        return o.AddComponent(configure);
    }

    /// <summary>Starts the sequence and steps past its lead-in, so the first step is running.</summary>
    public StoryController Run()
    {
        Controller = Story.AddComponent<StoryController>(c => c.startOnAwake = true);
        Story.SetActive(true);
        Host.StepSeconds(2.05f);
        return Controller;
    }

    public static SceneObject Zone(string name, out TriggerZone zone)
    {
        var o = new SceneObject(name);
        o.AddComponent<BoxCollider>(c => { c.size = new Vector3(1f); c.isTrigger = true; });
        zone = o.AddComponent<TriggerZone>();
        return o;
    }

    /// <summary>A body for trigger zones to report, as the player's capsule would be.</summary>
    public static Collider Walker()
    {
        var o = new SceneObject("Walker") { Tag = "Player" };
        return o.AddComponent<SphereCollider>();
    }

    public static DialogueContainerSO Remark(float seconds = 0.5f) =>
        new TestGraph().Start("s", "a").Line("a", "Hm.", "e", seconds).End("e").Graph;

    public static List<string> Errors() => Log.CapturedTexts(LogLevel.Error).ToList();

    public void Dispose() => Host.Shutdown();
}
