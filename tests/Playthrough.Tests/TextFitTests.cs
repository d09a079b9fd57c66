/*
 * Plays the game headlessly once per language to collect the objective lines, then builds the real
 * panels in a second headless host and puts text after text into them at each pairing of window
 * size and text size. Gather reads the remaining texts from the dialogue files and the game's own
 * tables, and Check compares each laid-out label with its rectangle and its box with the screen.
 * Misfits are collected in a list and asserted only at the end, so one run reports them together.
 * The fonts, screen size, settings and language are static state, so they are set before anything
 * is built or gathered and put back in the finally block.
 */
using System.Text;
using COLLOQUO;
using Lamplight.Content;
using Lamplight.Content.Autopilot;
using Lamplight.Content.House;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Fonts;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Xunit.Abstractions;

namespace Lamplight.Playthrough.Tests;

/// <summary>
/// The game's long texts on the real boxes, laid out with the real fonts' widths, at window sizes from 1024×600
/// to 3840×2160 (wide, square and tall shapes among them) and at every text size: the typed pages, each objective
/// line the autopilot was shown, every dialogue line and choice, and the notes must fit on the screen and in
/// their boxes, never cut.
/// </summary>
public class TextFitTests
{
    private static readonly (int W, int H)[] Windows =
    {
        (1024, 600), (1024, 768), (1280, 1024), (1366, 768), (1920, 1080), (1920, 1200), (2560, 1080), (3840, 2160),
    };

    private readonly ITestOutputHelper _out;

    public TextFitTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Prefix is the coloured speaker's name with its markup, or empty; it is kept apart from Line
    /// because the dialogue box takes the two in separate calls.
    /// </summary>
    private sealed record Texts(List<string> Objectives, List<(string Prefix, string Line)> Lines, List<string> Choices, List<string> Notes, List<string> Pages);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Long_texts_fit_the_screen_at_every_window_size_and_text_size(bool english)
    {
        Log.WriteToStandardError = false;
        var measure = FontMeasure.Load();
        // The pattern also fails on null, which is why measure can be used without a check further
        // down. The English run needs the Chinese-covering fonts as well.
        Assert.True(measure is { CoversChinese: true }, "the fonts to measure with are missing: " + FontFinder.InstallHint);
        // The objectives as shown, with their counts, from a playthrough in this language.
        var played = HeadlessPlaythrough.Run(english: english);
        // A playthrough that stopped early would have shown only some of the objectives, and the
        // missing ones would go unmeasured without any failure.
        Assert.True(played.Finished, played.ToString());

        var before = FontMetrics.Current;
        var faults = new List<string>();
        var smallest = new Dictionary<string, float>();
        FontMetrics.Current = measure!;
        var host = new HeadlessHost(HeadlessPlaythrough.FrameTime);
        try
        {
            GameModules.AddSimulation(host);
            GameSettings.Reset();
            Resources.Clear();
            GameContent.Load(host);
            var languages = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName)!;
            // The language has to be chosen before GameText.Reset and Gather, since Gather reads
            // it back through the same resource name and picks each text by it.
            languages.selectedLang = english ? PlatformLanguage.English : PlatformLanguage.ChineseSimplified;
            GameText.Reset();
            var texts = Gather(played.Objectives.Distinct().ToList());

            var objective = ObjectivePanel.Build();
            var dialogue = DialogueBox.Build();
            var ui = dialogue.GetComponent<DialogueUIManager>()!;
            ui.dialogueCanvas!.SetActive(true); // as the runner shows it for a line
            var hud = InteractionHud.Build();
            var controls = hud.NotePage.Node.Parent!.Find("Controls")!.SceneObject;
            var controlsLabel = controls.GetComponent<Label>()!;
            // The name "Fit" matters: the two lookups below find the text under "Fit Text". One
            // component there takes the text, the other is the label that gets measured.
            var note = HouseProps.NotePage(hud, "Fit", texts.Notes[0]);
            var noteLabel = note.Node.Find("Fit Text")!.SceneObject.GetComponent<Label>()!;
            var noteText = note.Node.Find("Fit Text")!.SceneObject.GetComponent<LocalizedLabel>()!;
            var typewriter = TypewriterPrefab.Build(top: 0.1f);
            var page = typewriter.textMeshPro!;
            host.StepFrames(2);

            var settings = GameSettings.Find(GameSettings.TextSize);
            // The extra 0.001 keeps the largest text size in the loop, because repeated float
            // addition drifts: 0.1 added ten times as floats gives slightly more than 1, which a
            // plain comparison with 1 would leave out.
            foreach (var (w, h) in Windows)
                for (float size = settings.Min; size <= settings.Max + 0.001f; size += settings.Step)
                {
                    Screen.SetSize(w, h);
                    GameSettings.Set(GameSettings.TextSize, size);
                    string at = $"{w}×{h} at {size * 100:0}%";

                    // The controls in the corner, as written for the default keys and with rebound keys spelled out.
                    foreach (var line in new[] { GameText.Localize(InteractionHud.Controls), ControlsLine.Line(english) })
                    {
                        controlsLabel.text = line;
                        host.StepFrames(1);
                        Check("controls", line, controlsLabel, controls, at);
                    }

                    foreach (var line in texts.Objectives)
                    {
                        ObjectiveManager.UpdateObjective(line);
                        host.StepFrames(3);
                        Check("objective", line, objective.Text, objective.Panel, at);
                        // The plate stands clear of the controls in the top left corner.
                        var plate = objective.Panel.GetComponent<RectNode>()!.ScreenRect;
                        var corner = controls.GetComponent<RectNode>()!.ScreenRect;
                        // Two rectangles overlap when, on both axes, each starts before the other
                        // ends. Touching is allowed: with controls from 10 to 210 across, a plate
                        // starting at 210 passes, while one at 209 is a fault if their heights
                        // overlap too.
                        if (plate.X < corner.X + corner.Width && corner.X < plate.X + plate.Width && plate.Y < corner.Y + corner.Height && corner.Y < plate.Y + plate.Height)
                            faults.Add($"objective \"{Short(line)}\" at {at}: the plate {plate} covers the controls {corner}");
                    }

                    foreach (var (prefix, line) in texts.Lines)
                    {
                        // The speaker's prefix goes in before the line so that the name takes up
                        // its share of the box, as it does in play.
                        ui.ResetText(prefix);
                        ui.SetFullText(line);
                        host.StepFrames(2);
                        Check("dialogue line", line, ui.textBox!, ui.textBox!.Node.Parent!.SceneObject, at);
                    }

                    foreach (var choice in texts.Choices)
                    {
                        ui.SetButtons(new List<string> { choice }, new List<Action> { () => { } }, false);
                        host.StepFrames(3);
                        // SetButtons runs anew for each choice, and the container's last child is
                        // taken as the button for the present one.
                        var button = ui.ButtonContainer!.Node.GetChild(ui.ButtonContainer.Node.ChildCount - 1).SceneObject;
                        var caption = button.Node.Find(DialogueUIManager.ButtonTextName)?.SceneObject.GetComponent<Label>();
                        Assert.True(caption != null, $"no caption on '{button.Name}' among {ui.ButtonContainer.Node.ChildCount}: " + string.Join(",", Enumerable.Range(0, button.Node.ChildCount).Select(i => button.Node.GetChild(i).SceneObject.Name)));
                        Check("choice", choice, caption!, button, at);
                    }

                    foreach (var text in texts.Notes)
                    {
                        noteText.text = text;
                        // Switching the page off and on makes it open afresh with the new text,
                        // and the frames that follow come before the label is measured.
                        note.SetActive(false);
                        note.SetActive(true);
                        host.StepFrames(2);
                        Check("note", text, noteLabel, note, at);
                    }
                    note.SetActive(false);

                    foreach (var text in texts.Pages)
                    {
                        typewriter.SetPage(text);
                        // The whole text is set on the label directly, so the measurement does not
                        // depend on how much of the page SetPage has put there.
                        page.text = text;
                        host.StepFrames(1);
                        Check("typed page", text, page, page.SceneObject, at);
                    }
                }
            // The smallest sizes are only printed for a reader; no assertion sets a lower limit on
            // them.
            _out.WriteLine($"{texts.Objectives.Count} objectives, {texts.Lines.Count} lines, {texts.Choices.Count} choices, {texts.Notes.Count} notes, {texts.Pages.Count} pages; " +
                "smallest sizes set (pixels): " + string.Join(", ", smallest.Select(s => $"{s.Key} {s.Value:0.0}")));
        }
        finally
        {
            host.Shutdown();
            FontMetrics.Current = before;
            Screen.SetSize(1280, 720);
            GameSettings.Reset();
            GameText.Reset();
        }
        // Read after the shutdown, so that warnings logged while closing down count too.
        var problems = Log.Captured.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).Distinct().ToList();
        // The count covers all the faults, but only the first 40 are listed.
        Assert.True(faults.Count == 0, $"{faults.Count} texts do not fit:\n  " + string.Join("\n  ", faults.Take(40)));
        Assert.True(problems.Count == 0, "warnings were logged:\n  " + string.Join("\n  ", problems));

        // The text's laid-out lines inside the label's rectangle, and the box inside the screen.
        void Check(string kind, string text, Label label, SceneObject box, string at)
        {
            // The measurement is of what the label holds now; the text argument serves only to
            // name the fault. Callers must therefore set the label and step the host first.
            var rect = label.Rect.rect;
            var layout = label.GetLayout(rect.Width, rect.Height);
            var screen = new UIRect(0f, 0f, Screen.Width, Screen.Height);
            var boxOnScreen = box.GetComponent<RectNode>()!.ScreenRect;
            string what = $"{kind} \"{Short(text)}\" at {at}";
            // One unit of slack absorbs rounding: in a box 120 high, a text of 121 passes and one
            // of 121.5 is a fault.
            if (layout.Height > rect.Height + 1f) faults.Add($"{what}: {layout.Height:0} of text in a box {rect.Width:0}×{rect.Height:0} ({layout.LineCount} lines at {layout.FontSize:0})");
            if (layout.Width > rect.Width + 1f) faults.Add($"{what}: a line {layout.Width:0} wide in a box {rect.Width:0} wide");
            // Tests all four edges with half a pixel of slack: on a screen 1024 wide, a right edge
            // at 1024.4 passes and one at 1024.6 does not.
            if (boxOnScreen.X < -0.5f || boxOnScreen.Y < -0.5f || boxOnScreen.X + boxOnScreen.Width > screen.Width + 0.5f || boxOnScreen.Y + boxOnScreen.Height > screen.Height + 0.5f)
                faults.Add($"{what}: the box {boxOnScreen} runs past the screen {screen.Width}×{screen.Height}");
            // Converts the font size from the label's own units to screen pixels: size 24 in a
            // rectangle 100 high that covers 150 pixels gives 36. The floor of 1 avoids dividing
            // by zero for a label without height.
            float px = layout.FontSize * label.Rect.ScreenRect.Height / MathF.Max(1f, rect.Height);
            if (!smallest.TryGetValue(kind, out var least) || px < least) smallest[kind] = px;
        }
    }

    private static string Short(string text)
    {
        var flat = text.Replace("\n", " ");
        // A text of exactly 40 characters stays whole; one of 41 is cut to 40 and gets the
        // ellipsis. Line breaks were flattened first, so each fault takes one line of the report.
        return flat.Length <= 40 ? flat : flat[..40] + "…";
    }

    /// <summary>The texts to fit, in the language now chosen: the objectives given, and every line, choice, note and page of the story.</summary>
    private static Texts Gather(List<string> objectives)
    {
        var language = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName)!.SelectedLang();
        var values = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName)!;
        values.LoadFile();
        var lines = new List<(string, string)>();
        var choices = new List<string>();
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "dialogue", "story");
        // Ordinal order keeps the list the same on every machine, whatever order the file system
        // returns.
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var graph = DialogueAssets.Load<DialogueContainerSO>("dialogue/story/" + Path.GetFileNameWithoutExtension(file));
            Assert.NotNull(graph);
            foreach (var node in graph!.DialogueNodeDatas.Cast<SpokenNodeData>().Concat(graph.DialogueChoiceNodeDatas).Concat(graph.TimerChoiceNodeDatas))
            {
                // A node without a character has no name. Otherwise the name comes from the global
                // values, loaded above, or from the character's list for this language, and a
                // missing entry counts as empty.
                string name = node.Character is not { } c ? "" : c.UseGlobalValue ? values.Get(c.CustomizedName!.ValueName) : LanguageLists.ValueFor(c.characterName, language) ?? "";
                // An empty name gives an empty prefix, without even the colon.
                string prefix = name.Length == 0 ? "" : $"<color={node.Character!.HexColor()}>{name}: </color>";
                lines.Add((prefix, LanguageLists.ValueFor(node.TextType, language) ?? ""));
                // Ports with no text in this language are passed over, whereas a spoken line that
                // is missing is still added as an empty one.
                foreach (var port in node.DialogueNodePorts)
                    if (LanguageLists.ValueFor(port.TextLanguage, language) is { Length: > 0 } choice) choices.Add(choice);
            }
        }
        var notes = new List<string> { GameText.Localize(GameScene.Texts.MarysNote), GameText.Localize(GameScene.Texts.Warning), GameText.Localize(GameScene.Texts.MailboxLetter),
            GameText.Localize(GameScene.Texts.MaximsNote), GameText.Localize(GameScene.Texts.LodgersList), GameText.Localize(GameScene.Texts.MirrorNote), GameText.Localize(GameScene.Texts.FamilyPhoto), GameText.Localize(InteractionHud.DefaultNote) };
        var intro = new StringBuilder();
        // The intro is one page: its lines are joined with nothing between them, so any line
        // breaks must come from the texts themselves.
        foreach (var (text, _) in TypewriterIntro.Lines) intro.Append(GameText.Localize(text));
        var pages = new List<string> { intro.ToString() };
        // An entry with a null Text closes a page, so a page starts at index 0 and after each
        // null. Texts A, B, null, C give two pages, starting at 0 and 3.
        foreach (var ending in new[] { TypewriterOutro.Lines, TypewriterOutro.LinesLodgerKilled, TypewriterOutro.LinesByTheNote })
            for (int i = 0; i < ending.Length; i++)
                if (i == 0 || ending[i - 1].Text == null) pages.Add(TypewriterOutro.Page(ending, i));
        return new Texts(objectives, lines, choices, notes, pages);
    }
}
