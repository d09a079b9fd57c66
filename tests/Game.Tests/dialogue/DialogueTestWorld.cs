using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.dialogue;

/// <summary>A headless world with the real dialogue box, global values and languages made in code.</summary>
internal sealed class DialogueTestWorld
{
    public HeadlessHost Host { get; }
    public GlobalValueManager Values { get; }
    public LocalizationManager Languages { get; }
    public DialogueManager Runner => DialogueManager.Instance!;
    public DialogueUIManager Box => DialogueUIManager.Instance!;
    public List<string> Events { get; } = new();
    public FakeInputLock InputLock { get; } = new();
    /// <summary>Whose input the dialogues lock and view they turn: the fake lock, and no look-at unless a test gives one.</summary>
    public DialoguePlayer Player { get; }

    /// <param name="typing">Reveal lines letter by letter as the game does; off, a line shows whole at once.</param>
    public DialogueTestWorld(bool withBox = true, float frameTime = 0.02f, bool typing = false)
    {
        Host = GameTestHost.Create(frameTime);
        Lamplight.Content.GameModules.AddSimulation(Host);
        Resources.Clear();
        Values = new GlobalValueManager();
        Languages = new LocalizationManager { lang = { PlatformLanguage.ChineseSimplified }, selectedLang = PlatformLanguage.English };
        Resources.Register(GlobalValueManager.ResourceName, Values);
        Resources.Register(LocalizationManager.ResourceName, Languages);
        Player = new DialoguePlayer { InputLock = () => InputLock, LookAt = () => null };
        if (withBox)
        {
            DialogueBox.Build(player: Player);
            Host.StepFrames(1);
            Runner.random = new GameRandom(1);
            Box.EnableTypeWriting = typing;
            Box.random = new GameRandom(1);
            Runner.StartDialogueEvent.AddListener(() => Events.Add("start"));
            Runner.EndDialogueEvent.AddListener(() => Events.Add("end"));
            Runner.StartDialogueLineEvent.AddListener(i => Events.Add("line " + i));
        }
    }

    /// <summary>The label's text once the reveal has finished.</summary>
    public string Shown()
    {
        // Time moves on by one frame here, which counts towards waits and countdowns in tests with
        // tight timing.
        Host.StepFrames(1);
        return Box.textBox!.text;
    }

    /// <summary>The captions of the choice buttons now in the container.</summary>
    public List<string> Buttons()
    {
        var list = new List<string>();
        var node = Box.ButtonContainer!.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var o = node.GetChild(i).SceneObject;
            // An inactive child is not on offer to the player, so it is passed over here and in
            // Press.
            if (!o.ActiveSelf) continue;
            list.Add(o.Node.Find(DialogueUIManager.ButtonTextName)!.SceneObject.GetComponent<Lamplight.Engine.UI.Label>()!.text);
        }
        return list;
    }

    public void Press(string caption)
    {
        var node = Box.ButtonContainer!.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var o = node.GetChild(i).SceneObject;
            if (!o.ActiveSelf) continue;
            if (o.Node.Find(DialogueUIManager.ButtonTextName)!.SceneObject.GetComponent<Lamplight.Engine.UI.Label>()!.text == caption)
            {
                o.GetComponent<Lamplight.Engine.UI.Button>()!.onClick.Invoke();
                // Leaves at once, because the click can change the children this loop is walking
                // over.
                return;
            }
        }
        throw new InvalidOperationException($"no button '{caption}' among {string.Join(", ", Buttons())}");
    }

    public bool BoxShown => Box.dialogueCanvas!.ActiveSelf;
    public bool SkipShown => Box.SkipButton!.ActiveSelf;
    public bool TimerShown => Box.TimerSlider!.SceneObject.ActiveSelf;
}

/// <summary>
/// Keeps the calls in order, repeats included, so a release with nothing locked is visible too.
/// </summary>
internal sealed class FakeInputLock : IDialogueInputLock
{
    public List<bool> Calls { get; } = new();
    public void ToggleLock(bool locked) => Calls.Add(locked);
}
