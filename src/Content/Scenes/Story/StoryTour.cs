using System.Numerics;
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>
/// The story sandbox played through by itself, through the real input: it walks to each thing the story asks
/// for, looks at it and presses, carries, tilts and throws. Each moment is a fixed number of frames, so a
/// screenshot after N frames always shows the same moment.
/// </summary>
public static class StoryTour
{
    public const string SceneName = "story-tour";

    public static void BuildTour(Scene scene, GameSession session)
    {
        var sandbox = StorySandbox.Build(scene, session);
        var player = sandbox.Player;
        var tour = new SceneObject("Tour").AddComponent<InteractionTour>(t => { t.motor = player.Motor; t.view = player.View; t.viewController = player.Camera; });
        tour.steps.AddRange(Visit());
    }

    // The tour starts on the second frame, once the scene's objects have run their first frame.
    private const int FirstFrame = 2;

    /// <summary>The frame (counted from the scene's first) at which the named moment begins.</summary>
    public static int StartFrame(string step)
    {
        int frame = FirstFrame;
        foreach (var s in Visit())
        {
            if (s.Name == step) return frame;
            frame += s.Frames;
        }
        throw new ArgumentException($"the tour has no moment '{step}'", nameof(step));
    }

    public static int EndFrame()
    {
        int frame = FirstFrame;
        foreach (var s in Visit()) frame += s.Frames;
        return frame;
    }

    public static List<InteractionTour.Step> Visit()
    {
        static void Press(ScriptedInput i) => i.PressMouse(MouseButton.Left);
        static void Release(ScriptedInput i) => i.ReleaseMouse(MouseButton.Left);
        var lamp = new Vector3(-2.45f, 0.87f, 0.9f);
        var key = new Vector3(-1.9f, 0.82f, 0.9f);
        var cupboard = new Vector3(-3.56f, 0.6f, -1.4f);
        var note = new Vector3(-1.35f, 0.81f, 0.9f);
        var cereal = new Vector3(-0.8f, 0.96f, 0.9f);
        var shelf = new Vector3(-0.15f, 1.26f, 0.9f);
        var studySwitch = new Vector3(0.95f, 1.3f, -2.2f);
        var pantrySwitch = new Vector3(1.05f, 1.3f, -2.2f);
        var can = new Vector3(1.55f, 0.6f, 1.9f);
        var watcher = new Vector3(3.5f, 1.58f, -2.5f);
        var chair = new Vector3(-3f, 0.7f, 2.1f);
        var bag = new Vector3(0.4f, 0.7f, 2.5f);
        var visitor = new Vector3(-2.2f, 1.1f, 1.9f);
        var body = new Vector3(-1.95f, 0.2f, 2.6f);
        var steps = new List<InteractionTour.Step>
        {
            new("arrive", null, lamp, 120),
            new("look at the lamp button", new Vector3(-2.45f, 0, -0.1f), lamp, 50),
            new("press the lamp button", null, lamp, 10, Press),
            new("let it up", null, lamp, 40, Release),
            new("look at the key", new Vector3(-1.9f, 0, -0.1f), key, 40),
            new("pick up the key", null, key, 10, Press),
            new("let go of the key", null, key, 40, Release),
            new("look at the cupboard", new Vector3(-2.7f, 0, -1.5f), cupboard, 50),
            new("unlock the cupboard", null, cupboard, 10, Press),
            new("let the cupboard be", null, cupboard, 40, Release),
            new("look at the note", new Vector3(-1.35f, 0, -0.1f), note, 40),
            new("open the note", null, note, 10, Press),
            new("read the note", null, note, 60, Release),
            new("put the note down", null, note, 10, Press),
            new("done reading", null, note, 30, Release),
            new("look at the cereal", new Vector3(-0.8f, 0, -0.1f), cereal, 40),
            new("take the cereal", null, cereal, 20, Press),
            new("carry it to the shelf", null, shelf, 60),
            new("put it on the shelf", null, shelf, 40, Release),
            new("step onto the rug", new Vector3(-2.4f, 0, -0.6f), new Vector3(-2.4f, 1.2f, 1f), 40),
            new("walk into the pantry corner", new Vector3(3.2f, 0, -2.1f), new Vector3(3f, 1.2f, 0f), 40),
            new("look at the study switch", new Vector3(0.3f, 0, -2.2f), studySwitch, 40),
            new("switch the study lights off", null, studySwitch, 10, Press),
            new("let the study switch be", null, studySwitch, 10, Release),
            new("switch the study lights on", null, studySwitch, 10, Press),
            new("leave the study switch", null, studySwitch, 20, Release),
            new("look at the pantry switch", new Vector3(1.7f, 0, -2.2f), pantrySwitch, 40),
            new("switch the pantry lights off", null, pantrySwitch, 10, Press),
            new("let the pantry switch be", null, pantrySwitch, 10, Release),
            new("switch the pantry lights on", null, pantrySwitch, 10, Press),
            new("leave the pantry switch", null, pantrySwitch, 20, Release),
            new("look at the can", new Vector3(1.55f, 0, 1.1f), can, 40),
            new("take the can", null, can, 20, Press),
        };
        for (int i = 0; i < 3; i++)
        {
            // Aimed above the bloom, so the spout is over the pot and the water falls into it.
            var flower = new Vector3(2.1f + 0.6f * i, 1.3f, 2.6f);
            var stand = new Vector3(2.1f + 0.6f * i, 0, 1.5f);
            steps.Add(new($"stand at flower {i}", stand, flower, 40));
            steps.Add(new($"tilt the can over flower {i}", null, flower, 24, i2 => i2.Press(KeyCode.R), new Vector2(0, -16)));
            steps.Add(new($"water flower {i}", null, flower, 180, i2 => i2.Release(KeyCode.R)));
            steps.Add(new($"right the can after flower {i}", null, flower, 24, i2 => i2.Press(KeyCode.R), new Vector2(0, 16)));
            steps.Add(new($"hold the can after flower {i}", null, flower, 10, i2 => i2.Release(KeyCode.R)));
            // After the first flower the tour reads in English, so its screenshots show both.
            if (i == 0) steps.Add(new("in English", null, flower, 1, _ => LanguageKey.Switch()));
        }
        steps.AddRange(new InteractionTour.Step[]
        {
            new("put the can down", null, can, 20, Release),
            new("look into the corner", new Vector3(2.2f, 0, -0.5f), watcher, 150),
            new("hear the knock", new Vector3(-0.5f, 0, 0.6f), new Vector3(-0.5f, 1.4f, 3f), 150),
            new("watch the chair", new Vector3(-1.2f, 0, 0.2f), chair, 220),
            new("listen to the visitor", null, visitor, 90),
        });
        // Each line waits for the player: the tour moves it on, and answers with the first choice.
        for (int i = 0; i < 6; i++) steps.Add(new($"talk {i}", null, visitor, 75, _ => Answer()));
        steps.AddRange(new InteractionTour.Step[]
        {
            new("look at the garbage bag", new Vector3(0.4f, 0, 1.7f), bag, 40),
            new("take the bag", null, bag, 20, Press),
            new("aim at the visitor", null, visitor + new Vector3(0, 0.3f, 0), 60),
            // The hand lets go at once, or the carry would pull the thrown bag back.
            new("throw the bag", null, visitor, 1, i => i.Tap(KeyCode.E)),
            new("let go after the throw", null, visitor, 80, Release),
            new("look at the body", new Vector3(-1.5f, 0, 1.6f), body, 60),
            new("press on the body", null, body, 10, Press),
            new("let it be", null, body, 30, Release),
            new("wait for the clap", new Vector3(-1.6f, 0, 0.2f), new Vector3(-3.3f, 1.2f, -2.3f), 240),
            new("all done", null, new Vector3(-1f, 1.2f, 2f), 90),
        });
        return steps;
    }

    // The tour answers the visitor's questions with their first choice, and lets his lines run.
    private static void Answer()
    {
        var box = DialogueUIManager.Instance;
        var runner = DialogueManager.Instance;
        if (box == null || runner == null || box.ButtonContainer == null) return;
        var node = box.ButtonContainer.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var o = node.GetChild(i).SceneObject;
            if (o.ActiveSelf && o.GetComponent<Button>() is { } button)
            {
                button.onClick.Invoke();
                return;
            }
        }
        runner.SkipDialogue();
    }
}
