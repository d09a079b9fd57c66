using BenchmarkDotNet.Attributes;
using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Bench;

/// <summary>
/// A 200-node graph run from its start to its end with a skip per line: lines with a speaker and a braced
/// value, an event node that changes a global value and an If node every ten nodes. Target: at most 50 µs a
/// node on average (the benchmark's time divided by <see cref="DialogueScenario.Nodes"/>).
/// </summary>
[MemoryDiagnoser]
public class DialogueBenchmarks
{
    private DialogueManager _runner = null!;
    private DialogueContainerSO _graph = null!;
    private int _skips;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        (_runner, _graph, _skips) = DialogueScenario.Build();
        Run();
        if (_runner.hasActiveDialogue) throw new InvalidOperationException("the benchmark graph did not reach its end");
    }

    [Benchmark]
    public bool Run200NodesWithSkips()
    {
        Log.ClearCapture();
        _runner.StartDialogue(_graph, true);
        for (int i = 0; i < _skips && _runner.hasActiveDialogue; i++) _runner.SkipDialogue();
        return _runner.hasActiveDialogue;
    }

    private void Run() => Run200NodesWithSkips();
}

/// <summary>The benchmark's world and graph, shared with the reveal frame scenario.</summary>
public static class DialogueScenario
{
    public const int Nodes = 200;

    public static (DialogueManager Runner, DialogueContainerSO Graph, int Skips) Build()
    {
        var host = new HeadlessHost(1f / 60f);
        Resources.Clear();
        var values = new GlobalValueManager();
        values.IntValues.Add(new GlobalValueInt { ValueName = "Coins" });
        values.StringValues.Add(new GlobalValueString { ValueName = "PlayerName", BaseValue = "Lin" });
        Resources.Register(GlobalValueManager.ResourceName, values);
        Resources.Register(LocalizationManager.ResourceName, new LocalizationManager { lang = { PlatformLanguage.ChineseSimplified } });
        DialogueBox.Build();
        host.StepFrames(1);
        DialogueUIManager.Instance!.EnableTypeWriting = false;

        var speaker = new DialogueCharacterSO { characterName = Texts("Anna", "安娜") };
        speaker.Validate();
        var add = new GlobalValueEvent { Operation = { ValueName = "Coins", Operation = GlobalValueOperations.Add, OperationValue = "1" } };
        var g = new DialogueContainerSO { name = "bench" };
        g.StartNodeDatas.Add(new StartNodeData { NodeGuid = "start" });
        string previous = "start";
        int lines = 0;
        for (int i = 0; i < Nodes - 2; i++)
        {
            string guid = "n" + i;
            g.NodeLinkDatas.Add(new NodeLinkData { BaseNodeGuid = previous, TargetNodeGuid = guid });
            if (i % 10 == 4)
                g.EventNodeDatas.Add(new EventNodeData { NodeGuid = guid, EventScriptableObjects = { new EventScriptableObjectData { DialogueEventSO = add } } });
            else if (i % 10 == 9)
            {
                // Both branches lead on to the next node.
                g.IfNodeDatas.Add(new IfNodeData { NodeGuid = guid, ValueName = "Coins", Operations = GlobalValueIFOperations.Greater, OperationValue = "3", TrueGUID = "n" + (i + 1), FalseGUID = "n" + (i + 1) });
                previous = guid;
                continue;
            }
            else
            {
                g.DialogueNodeDatas.Add(new DialogueNodeData
                {
                    NodeGuid = guid,
                    Character = speaker,
                    AvatarPos = AvatarPosition.Left,
                    TextType = Texts($"Line {i}: {{PlayerName}}, you have {{Coins}} coins.", $"第{i}句：{{PlayerName}}，你有{{Coins}}枚硬币。"),
                });
                lines++;
            }
            previous = guid;
        }
        g.NodeLinkDatas.Add(new NodeLinkData { BaseNodeGuid = previous, TargetNodeGuid = "end" });
        g.EndNodeDatas.Add(new EndNodeData { NodeGuid = "end" });
        return (DialogueManager.Instance!, g, lines);
    }

    private static List<LanguageGeneric<string>> Texts(string en, string zh) =>
        new() { new(LocalizationEnum.English, en), new(LocalizationEnum.Polish, zh) };
}

/// <summary>The box revealing a long line a character a frame, with typing sounds: no allocation per frame once the line is set.</summary>
public static class DialogueRevealFrameScenario
{
    public static Action Setup()
    {
        Log.WriteToStandardError = false;
        var (runner, _, _) = DialogueScenario.Build();
        var host = (HeadlessHost)GameHost.Current!;
        Lamplight.Content.GameModules.AddSimulation(host);
        var box = DialogueUIManager.Instance!;
        box.EnableTypeWriting = true;
        box.typingSpeed = 40f; // a step every other frame at 60 frames a second
        box.EnableTypeWritingSFX = true;
        box.typeWritingSFX = new[] { Lamplight.Engine.Audio.AudioClip.Create("tick", new float[400], 1, 22050) };
        // Still revealing after the harness's warm-up and measured frames (1300 frames, 650 steps), with tags to step over.
        var line = string.Concat(Enumerable.Repeat("It was <b>dark</b> in the house, and the stairs creaked. ", 14));
        box.ResetText("<color=#F2B84D>Anna: </color>");
        box.SetFullText(line);
        _ = runner;
        return () =>
        {
            host.StepFrames(1);
            if (box.characterIndex >= line.Length) throw new InvalidOperationException("the line was revealed before the measurement ended");
        };
    }
}
