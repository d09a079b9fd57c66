using System.Collections;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace COLLOQUO;

/// <summary>
/// The scene's dialogue runner. It walks a graph one node at a time: each node, when its work is done, hands
/// the next one to <see cref="CheckNodeType"/>, at once or when a timed wait or a button says so. At most one
/// dialogue runs; starting another cuts the running one off first.
/// </summary>
public class DialogueManager : DialogueGetData
{
    // A graph whose events, ifs or random nodes lead round in a circle never waits; the walk gives up
    // this many nodes deep rather than exhausting the stack.
    internal const int MaxNodesWithoutWait = 512;

    private static readonly WorldLocal<DialogueManager?> s_Instance = new();
    public static DialogueManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public LocalizationManager? localizationManager;
    public DialogueUIManager? dialogueUIManager;

    /// <summary>Whose input a dialogue locks and whose view it turns (the game's session gives its own).</summary>
    public DialoguePlayer Player { get; set; } = new();
    public AudioSource? audioSource;
    public AuthoredEvent StartDialogueEvent = new();
    public AuthoredEvent EndDialogueEvent = new();
    public AuthoredEvent<int> StartDialogueLineEvent = new();
    public BaseNodeData? currentDialogueNodeData;
    public BaseNodeData? lastDialogueNodeData;
    private TimerChoiceNodeData? _nodeTimerInvoke;
    /// <summary>The player's share of more time for timed choices (1 as written; never less).</summary>
    public float choiceTimeScale = 1f;
    private DialogueNodeData? _nodeDialogueInvoke;
    private DialogueChoiceNodeData? _nodeChoiceInvoke;
    public float Timer;
    private int _currentDialogueLineIndex;
    private bool _locksInput;
    private bool _hasActiveDialogue;

    /// <summary>Random choices of start nodes and random nodes; tests seed it.</summary>
    internal GameRandom random = GameRandom.Named("dialogue branches");
    private int _depth;
    // Counts starts, so what a start or a choice made answers only while its own dialogue runs.
    private int _run;
    private readonly List<string> _labels = new();
    private readonly List<Action> _actions = new();

    /// <summary>Whether the running dialogue locks the player's input.</summary>
    public bool _currentDialogueLocksInput => _locksInput;

    /// <summary>From the start of a dialogue until an End node ends it.</summary>
    public bool hasActiveDialogue => _hasActiveDialogue;

    // The frame in which a dialogue that held the player let go: the press that ended it is the dialogue's.
    private int _letGoFrame = -1;

    /// <summary>
    /// Whether a dialogue holds the player (it runs and locks input), or let go of them in this frame: no press
    /// of this frame may reach the world behind the box.
    /// </summary>
    public bool HoldsPlayer => (_hasActiveDialogue && _locksInput) || _letGoFrame == Time.FrameCount;

    protected override void Awake()
    {
        Instance = this;
        FindBox();
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (!TimerRuns) return;
        Timer -= Time.DeltaTime;
        if (Timer > 0 && Ui is { } ui && ui.TimerSlider != null) ui.TimerSlider.value = Timer;
    }

    private DialogueUIManager? Ui => dialogueUIManager != null ? dialogueUIManager : null;

    /// <summary>
    /// Whether a timed choice's time runs now: not while the window is away (the player cannot answer what they
    /// cannot see), and not before its line is shown whole (the time is for answering, not for the typing).
    /// </summary>
    private bool TimerRuns => Lamplight.Engine.Rendering.Display.IsFocused && !(Ui is { IsRevealing: true });

    private LocalizationEnum Language()
    {
        if (localizationManager is null)
            localizationManager = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName);
        return localizationManager?.SelectedLang() ?? LocalizationEnum.English;
    }

    // ---- starting and ending -------------------------------------------------------------------

    /// <summary>
    /// Starts <paramref name="dialogue"/>, cutting off the one running. False when there is nothing to start (no
    /// graph, no start node): then nothing changed and no end will come for it. A dialogue that reaches its End
    /// while it starts is over when this returns (<see cref="hasActiveDialogue"/> is false); the box never showed.
    /// </summary>
    public bool StartDialogue(DialogueContainerSO? dialogue, bool lockInput)
    {
        if (!CanStart(dialogue)) return false;
        int run = BeginStart(lockInput);
        ForceEndActiveDialog();
        dialogueContainer = dialogue;
        RunStartNode(PickStartNode());
        FinishStart(lockInput, run);
        return true;
    }

    public bool StartDialogue(DialogueContainerSO? dialogue, Node lookAtTarget)
    {
        if (lookAtTarget != null) Player.LookAt()?.LookAt(lookAtTarget);
        return StartDialogue(dialogue, true);
    }

    /// <summary>Starts the current graph at the start node(s) named <paramref name="ID"/>; the running dialogue is not ended first.</summary>
    public bool StartDialogue(string ID, bool lockInput)
    {
        if (!CanStart(dialogueContainer)) return false;
        int run = BeginStart(lockInput);
        bool matched = false;
        var starts = dialogueContainer!.StartNodeDatas;
        for (int i = 0; i < starts.Count; i++)
        {
            if (starts[i].startID != ID) continue;
            matched = true;
            RunStartNode(starts[i]);
        }
        if (!matched) RunStartNode(PickStartNode());
        FinishStart(lockInput, run);
        return true;
    }

    /// <summary>Starts the current graph at a random start node.</summary>
    public bool StartDialogue(bool lockInput)
    {
        if (!CanStart(dialogueContainer)) return false;
        int run = BeginStart(lockInput);
        RunStartNode(PickStartNode());
        FinishStart(lockInput, run);
        return true;
    }

    public void SetupDialogue(DialogueContainerSO? dialogue) => dialogueContainer = dialogue;

    /// <summary>Cuts a running dialogue off: waits stop, the voice stops, the box hides, input is freed and the end is announced.</summary>
    public void ForceEndActiveDialog()
    {
        if (!_hasActiveDialogue) return;
        StopAllRoutines();
        if (audioSource != null) audioSource.Stop();
        ToggleDialogueUIState(false, false);
        EndDialogueEvent.Invoke();
    }

    private bool CanStart(DialogueContainerSO? dialogue)
    {
        if (dialogue is null)
        {
            Log.Warning("Dialogue not started: there is no dialogue (a missing or broken asset is reported where it was loaded)");
            return false;
        }
        if (dialogue.StartNodeDatas.Count == 0)
        {
            Log.Error($"Dialogue '{dialogue.name}' not started: it has no start node");
            return false;
        }
        return true;
    }

    private int BeginStart(bool lockInput)
    {
        _run++;
        _currentDialogueLineIndex = 0;
        _hasActiveDialogue = true;
        _locksInput = lockInput;
        FindBox();
        if (dialogueUIManager == null) Log.Warning("A dialogue runs without a dialogue box: there is no DialogueUIManager in the scene");
        return _run;
    }

    // The scene's box; an authored one stays when the box has not registered itself yet.
    private void FindBox()
    {
        var box = DialogueUIManager.Instance;
        if (box != null) dialogueUIManager = box;
    }

    // The box shows and input locks only for a dialogue still running: one that ended during its own start
    // (start, events, End) leaves the screen and the player as they were.
    private void FinishStart(bool lockInput, int run)
    {
        if (!_hasActiveDialogue || run != _run) return;
        ToggleDialogueUIState(true, lockInput);
        StartDialogueEvent.Invoke();
    }

    private StartNodeData PickStartNode()
    {
        var starts = dialogueContainer!.StartNodeDatas;
        return starts.Count == 1 ? starts[0] : starts[random.Next(starts.Count)];
    }

    private void RunStartNode(StartNodeData start)
    {
        CheckNodeType(GetNextNode(start));
    }

    private void ToggleDialogueUIState(bool newState, bool inputState)
    {
        if (!newState && _locksInput) _letGoFrame = Time.FrameCount;
        if (Ui is { } ui && ui.dialogueCanvas != null) ui.dialogueCanvas.SetActive(newState);
        Player.InputLock()?.ToggleLock(inputState);
    }

    // ---- the walk ------------------------------------------------------------------------------

    /// <summary>Runs one node: the walk's only dispatcher.</summary>
    public void CheckNodeType(BaseNodeData? node)
    {
        // Nothing answers after the end: a late button, skip or wait of an ended dialogue does not walk it again.
        if (!_hasActiveDialogue) return;
        if (Ui is { } ui && ui.SkipButton != null) ui.SkipButton.SetActive(_locksInput);
        if (node is null) return;
        if (_depth >= MaxNodesWithoutWait)
        {
            Log.Error($"Dialogue '{dialogueContainer?.name}' stopped at node '{node.NodeGuid}': its nodes lead round in a circle without a line to wait on");
            return;
        }
        _depth++;
        try { Run(node); }
        finally { _depth--; }
    }

    private void Run(BaseNodeData node)
    {
        switch (node)
        {
            case DialogueNodeData line:
                RaiseLineEvent();
                RunLine(line);
                break;
            case DialogueChoiceNodeData choice:
                RaiseLineEvent();
                RunChoice(choice);
                break;
            case TimerChoiceNodeData timer:
                RunTimerChoice(timer);
                break;
            case EventNodeData events:
                RunEvents(events);
                break;
            case EndNodeData end:
                RunEnd(end);
                break;
            case RandomNodeData randomNode:
                if (randomNode.DialogueNodePorts.Count == 0) return;
                CheckNodeType(GetNodeByGuid(randomNode.DialogueNodePorts[random.Next(randomNode.DialogueNodePorts.Count)].InputGuid));
                break;
            case IfNodeData ifNode:
                RunIf(ifNode);
                break;
            case StartNodeData:
                // A start reached by a link goes on from the graph's first start, whichever start it was.
                if (dialogueContainer is { StartNodeDatas.Count: > 0 } g) CheckNodeType(GetNextNode(g.StartNodeDatas[0]));
                break;
        }
    }

    private void RaiseLineEvent()
    {
        int line = _currentDialogueLineIndex;
        _currentDialogueLineIndex++;
        StartDialogueLineEvent.Invoke(line);
    }

    /// <summary>What every spoken node does first: the name, the text, the pictures, no buttons.</summary>
    private void ShowSpoken(SpokenNodeData node)
    {
        lastDialogueNodeData = currentDialogueNodeData;
        currentDialogueNodeData = node;
        var values = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName);
        values?.LoadFile();
        var language = Language();

        string prefix = "";
        if (node.Character is { } speaker)
        {
            string? name = speaker.UseGlobalValue
                ? values?.Get<string>(GlobalValueType.String, speaker.CustomizedName?.ValueName ?? "")
                : LanguageLists.ValueFor(speaker.characterName, language);
            prefix = "<color=" + speaker.HexColor() + ">" + name + ": </color>";
        }
        var ui = Ui;
        if (ui != null)
        {
            ui.ResetText(prefix);
            ui.SetFullText(LanguageLists.ValueFor(node.TextType, language) ?? "");
            ShowAvatar(ui.SpriteLeft, node, AvatarPosition.Left);
            ShowAvatar(ui.SpriteRight, node, AvatarPosition.Right);
        }
        MakeButtons(null);
    }

    private static void ShowAvatar(SceneObject? picture, SpokenNodeData node, AvatarPosition side)
    {
        if (picture == null) return;
        // A speaker with no picture for this expression shows none (an image without one draws a blank square).
        var sprite = node.Character is not null && node.AvatarPos == side ? node.Character.GetAvatar(side, node.AvatarType) : null;
        bool show = sprite != null;
        picture.SetActive(show);
        if (show && picture.GetComponent<Image>() is { } image) image.sprite = sprite;
    }

    private void PlayVoice(SpokenNodeData node)
    {
        var clip = LanguageLists.ValueFor(node.AudioClips, Language());
        if (clip is null || audioSource == null) return;
        audioSource.Stop();
        audioSource.clip = clip;
        audioSource.Play();
    }

    private void RunLine(DialogueNodeData node)
    {
        ShowSpoken(node);
        PlayVoice(node);
        _nodeDialogueInvoke = node;
        if (node.Duration != 0) StartRoutine(AfterScaled(node.Duration, DialogueNode_NextNode));
    }

    private void RunChoice(DialogueChoiceNodeData node)
    {
        ShowSpoken(node);
        _nodeChoiceInvoke = node;
        StartRoutine(AfterScaled(node.Duration, ChoiceNode_GenerateChoice));
        PlayVoice(node);
    }

    private void RunTimerChoice(TimerChoiceNodeData node)
    {
        ShowSpoken(node);
        _nodeTimerInvoke = node;
        StartRoutine(AfterRealtime(node.Duration, TimerNode_GenerateChoice));
        PlayVoice(node);
    }

    private IEnumerator AfterScaled(float seconds, Action then)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        else yield return null;
        then();
    }

    // The timed choice's own count, in game time, standing still while the window does not have the focus or the
    // line is still being typed.
    private IEnumerator TimeOut(float seconds)
    {
        float left = seconds;
        do
        {
            yield return null;
            if (TimerRuns) left -= Time.DeltaTime;
        }
        while (left > 0f);
        TimerNode_NextNode();
    }

    private IEnumerator AfterRealtime(float seconds, Action then)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        else yield return null;
        then();
    }

    public void DialogueNode_NextNode() => CheckNodeType(GetNextNode(_nodeDialogueInvoke));

    public void TimerNode_NextNode() => CheckNodeType(GetNextNode(_nodeTimerInvoke));

    private void ChoiceNode_GenerateChoice()
    {
        if (_nodeChoiceInvoke is null) return;
        MakeButtons(_nodeChoiceInvoke.DialogueNodePorts);
        HideSkipButton();
    }

    private void TimerNode_GenerateChoice()
    {
        if (_nodeTimerInvoke is null) return;
        MakeTimerButtons(_nodeTimerInvoke.DialogueNodePorts, _nodeTimerInvoke.time * Math.Max(1f, choiceTimeScale));
        HideSkipButton();
    }

    private void HideSkipButton()
    {
        if (Ui is { } ui && ui.SkipButton != null) ui.SkipButton.SetActive(false);
    }

    private void MakeButtons(List<DialogueNodePort>? ports)
    {
        _labels.Clear();
        _actions.Clear();
        if (ports != null)
        {
            var language = Language();
            foreach (var port in ports)
            {
                _labels.Add(LanguageLists.ValueFor(port.TextLanguage, language) ?? "");
                var target = port.InputGuid;
                int run = _run;
                _actions.Add(() => { if (run == _run) CheckNodeType(GetNodeByGuid(target)); });
            }
        }
        Ui?.SetButtons(_labels, _actions, false);
    }

    private void MakeTimerButtons(List<DialogueNodePort> ports, float time)
    {
        StartRoutine(TimeOut(time));
        _labels.Clear();
        _actions.Clear();
        var language = Language();
        for (int i = 1; i < ports.Count; i++)
        {
            _labels.Add(LanguageLists.ValueFor(ports[i].TextLanguage, language) ?? "");
            var target = ports[i].InputGuid;
            int run = _run;
            _actions.Add(() =>
            {
                if (run != _run || !_hasActiveDialogue) return;
                StopAllRoutines();
                CheckNodeType(GetNodeByGuid(target));
            });
        }
        var ui = Ui;
        ui?.SetButtons(_labels, _actions, true);
        if (ui != null && ui.TimerSlider != null) ui.TimerSlider.maxValue = time;
        Timer = time;
    }

    private void RunEvents(EventNodeData node)
    {
        foreach (var entry in node.EventScriptableObjects)
        {
            if (entry?.DialogueEventSO is not { } e) continue;
            try { e.RunEvent(); }
            catch (Exception ex) { Log.Error($"Dialogue event '{e.name}' failed: {ex.Message}"); }
        }
        CheckNodeType(GetNextNode(node));
    }

    private void RunEnd(EndNodeData node)
    {
        switch (node.EndNodeType)
        {
            case EndNodeType.End:
                ToggleDialogueUIState(false, false);
                _hasActiveDialogue = false;
                // The last choice's buttons go with it, so none is left to press.
                MakeButtons(null);
                EndDialogueEvent.Invoke();
                break;
            case EndNodeType.Repeat:
                CheckNodeType(currentDialogueNodeData is null ? null : GetNodeByGuid(currentDialogueNodeData.NodeGuid));
                break;
            case EndNodeType.GoBack:
                CheckNodeType(lastDialogueNodeData is null ? null : GetNodeByGuid(lastDialogueNodeData.NodeGuid));
                break;
            case EndNodeType.ReturnToStart:
                if (dialogueContainer is { StartNodeDatas.Count: > 0 } g)
                    CheckNodeType(GetNextNode(g.StartNodeDatas[random.Next(g.StartNodeDatas.Count)]));
                break;
        }
    }

    private void RunIf(IfNodeData node)
    {
        Log.Info("XXXX" + node.TrueGUID + "XXXX");
        var values = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName);
        values?.LoadFile();
        bool truth = values is not null && values.IfTrue(node.ValueName, node.Operations, node.OperationValue);
        CheckNodeType(GetNodeByGuid(truth ? node.TrueGUID : node.FalseGUID));
    }

    /// <summary>The skip button: ends the current line's wait, or shows its choices at once.</summary>
    public void SkipDialogue()
    {
        if (!_hasActiveDialogue) return;
        StopAllRoutines();
        if (audioSource != null) audioSource.Stop();
        switch (currentDialogueNodeData)
        {
            case null: return;
            case DialogueNodeData: DialogueNode_NextNode(); break;
            case DialogueChoiceNodeData: ChoiceNode_GenerateChoice(); break;
            case TimerChoiceNodeData: TimerNode_GenerateChoice(); break;
        }
    }
}
