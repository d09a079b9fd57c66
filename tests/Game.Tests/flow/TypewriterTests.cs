/*
 * Checks the typewriter effect, first by itself and then in the intro and ending scenes that use
 * it. Start makes a bare typewriter whose speed and frame length the test picks, so that letters,
 * sounds and pauses can be worked out in advance; Scene loads a whole scene with a script attached
 * and the scenes it may lead to. Sounds are counted as voices started by the audio module, while
 * text is read from the label. Typing advances with the host's frames, so a test must step time
 * between writing and reading.
 */
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.flow;

public class TypewriterTests
{
    /// <summary>
    /// Speed is in characters a second, so at 1 a key's pause is 1 s and at 10 it is 0.1 s.
    /// </summary>
    private static (HeadlessHost Host, Typewriter Typewriter, Label Label) Start(float speed = 1f, float frame = 0.05f)
    {
        var host = GameTestHost.Create(frame);
        var go = new SceneObject("Typewriter");
        var label = go.AddComponent<Label>();
        var source = go.AddComponent<AudioSource>();
        var click = AudioClip.Silent("key", 0.05f);
        var typewriter = go.AddComponent<Typewriter>(t =>
        {
            t.audioSource = source;
            t.textMeshPro = label;
            t.typingSpeed = speed;
            // The same clip serves every kind of key, since the tests count the sounds and do not
            // tell them apart.
            t.qwertyKeysSFX = new[] { click, click };
            t.spaceBarSFX = new[] { click };
            t.newLineSFX = new[] { click };
        });
        host.StepFrames(1);
        return (host, typewriter, label);
    }

    /// <summary>
    /// A running total that does not start at 0 for each text, so the tests note it first and
    /// compare the difference.
    /// </summary>
    private static long Sounds => AudioModule.Ensure().VoicesStarted;

    [Fact]
    public void Keys_sound_at_even_places_blanks_and_line_breaks_always_each_with_its_own_pause()
    {
        // One character a second: a key waits 1 s, a blank 2 s, a line break 4 s; a key at an odd place not at all.
        var (host, typewriter, label) = Start();
        bool done = false;
        long before = Sounds;
        typewriter.Write("ab cd\ne", 0.5f, () => done = true);
        // Read before any frame is stepped: the first letter and its sound come within the call to
        // Write.
        Assert.Equal(("a", 1L), (label.text, Sounds - before));
        // The extra 0.02 s carries the clock past the 1 s mark; the later steps build on this
        // offset, which puts each reading just after or just before a letter is due.
        host.StepSeconds(1.02f);
        Assert.Equal(("ab ", 2L), (label.text, Sounds - before)); // "b" is odd: no sound, no wait
        host.StepSeconds(2f);
        Assert.Equal(("ab cd", 3L), (label.text, Sounds - before)); // "c" odd, "d" even
        host.StepSeconds(1f);
        Assert.Equal(("ab cd\n", 4L), (label.text, Sounds - before));
        host.StepSeconds(3.9f);
        Assert.Equal("ab cd\n", label.text);
        host.StepSeconds(0.2f);
        Assert.Equal(("ab cd\ne", 5L), (label.text, Sounds - before));
        // The waits add up to 1 + 2 + 1 + 4 + 1 = 9 s, and the 0.5 s delay makes 9.5 s. This step
        // ends at 9.42 s, before the callback, and the next one at 9.72 s, after it.
        host.StepSeconds(1.3f);
        Assert.False(done);
        host.StepSeconds(0.3f);
        Assert.True(done);
        Assert.False(typewriter.isTyping);
    }

    /// <summary>
    /// Places count from 0: "abcde" sounds at 0, 2 and 4, which makes 3, whereas blanks and line
    /// breaks sound at odd places too.
    /// </summary>
    [Theory]
    [InlineData("abcde", 3)]
    [InlineData("    ", 4)]
    [InlineData("\n\n", 2)]
    [InlineData("", 0)]
    public void The_number_of_typing_sounds(string text, int sounds)
    {
        var (host, typewriter, _) = Start(speed: 50f, frame: 0.01f);
        long before = Sounds;
        bool done = false;
        typewriter.Write(text, 0.3f, () => done = true);
        // 0.25 s is short of the 0.3 s delay for each of the texts. The longest typing takes 0.16
        // s (four blanks of 0.04 s or two breaks of 0.08 s), so all are done by 0.75 s.
        host.StepSeconds(0.25f);
        Assert.False(done); // an empty text still waits its delay
        host.StepSeconds(0.5f);
        Assert.True(done);
        Assert.Equal(sounds, Sounds - before);
    }

    [Fact]
    public void A_write_during_a_write_cuts_the_first_off_without_its_callback_and_keeps_its_letters()
    {
        var (host, typewriter, label) = Start(speed: 10f);
        var calls = new List<string>();
        typewriter.Write("first line", () => calls.Add("first"));
        // At 10 characters a second the cut falls inside the first text, before the word "line".
        // The bar that opens the second text marks where the two meet.
        host.StepSeconds(0.25f);
        typewriter.Write("|second", 0.1f, () => calls.Add("second"));
        host.StepSeconds(5f);
        Assert.Equal(new[] { "second" }, calls);
        Assert.StartsWith("fir", label.text);
        Assert.EndsWith("|second", label.text);
        Assert.DoesNotContain("line", label.text);
    }

    [Fact]
    public void Clearing_empties_the_page_stops_the_typing_and_calls_back()
    {
        var (host, typewriter, label) = Start(speed: 10f);
        bool typed = false, cleared = false;
        typewriter.Write("some words", () => typed = true);
        host.StepSeconds(0.3f);
        typewriter.ClearScreen(() => cleared = true);
        // Clearing takes effect within the call: the callback has run and the page is empty before
        // another frame is stepped.
        Assert.True(cleared);
        Assert.Equal("", label.text);
        Assert.False(typewriter.isTyping);
        // Far longer than the rest of the text would need, so typing that had survived the clear
        // would show up on the label or in the callback.
        host.StepSeconds(5f);
        Assert.False(typed);
        Assert.Equal("", label.text);
    }

    /// <summary>
    /// Loads a scene holding a scene loader and a typewriter, and lets the script attach the intro
    /// or the ending to it. The label is caught while the scene is built, so it is null until
    /// LoadScene has run.
    /// </summary>
    private static (HeadlessHost Host, Label Label) Scene(string name, Action<Typewriter> script)
    {
        var host = GameTestHost.Create(0.05f);
        Label? label = null;
        SceneManager.Register(name, _ =>
        {
            SceneLoaderPrefab.Build();
            var typewriter = TypewriterPrefab.Build();
            label = typewriter.textMeshPro;
            script(typewriter);
        });
        // Both possible next scenes are registered, so one helper serves the intro, which leads to
        // the house, and the ending, which leads to the menu.
        SceneManager.Register("2.Game", s => _ = new SceneObject("house"));
        SceneManager.Register("0.Menu", s => _ = new SceneObject("menu"));
        host.LoadScene(name);
        return (host, label!);
    }

    [Fact]
    public void The_intro_types_its_three_lines_in_order_then_crossfades_to_the_house()
    {
        var (host, label) = Scene("1.Intro", t => t.SceneObject.AddComponent<TypewriterIntro>(i => i.typewriter = t));
        // The readings fall at 4, 6.5 and 9.5 s, in the pauses between lines. Each line is added
        // to the ones before it, with an empty line between them.
        host.StepSeconds(4f);
        Assert.Equal("1984 年 10 月 8 日", label.text);
        host.StepSeconds(2.5f);
        Assert.Equal("1984 年 10 月 8 日\n\n我在报纸上看到一则家政招聘广告。", label.text);
        host.StepSeconds(3f);
        Assert.Equal("1984 年 10 月 8 日\n\n我在报纸上看到一则家政招聘广告。\n\n由于我缺钱，所以我决定报名应聘。", label.text);
        Assert.Equal("1.Intro", SceneManager.ActiveScene.Name);
        // Leaves time for the last pause and the crossfade; the check before it shows that the
        // scene does not change while the third line is still being read.
        host.StepSeconds(7f);
        Assert.Equal("2.Game", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_ending_clears_the_page_after_the_epilogue_signs_off_and_returns_to_the_menu_with_a_free_pointer()
    {
        // Hidden beforehand, so that a visible pointer at the end must be the ending's own doing.
        Cursor.visible = false;
        var (host, label) = Scene("4.End", t => t.SceneObject.AddComponent<TypewriterOutro>(o => o.typewriter = t));
        // The epilogue is long, so the test steps until its last sentence is complete, for at most
        // 25 s, instead of relying on an exact time.
        Assert.True(host.StepUntil(() => label.text.EndsWith("案件仍未解决，留下了一个令人不安的谜团。", StringComparison.Ordinal), 25f));
        Assert.StartsWith("我一直跑", label.text);
        // Paragraphs are separated by an empty line, so six pieces mean that none was lost or run
        // together.
        Assert.Equal(6, label.text.Split("\n\n").Length);
        Assert.Contains(TypewriterOutro.RistaAlive, label.text);
        host.StepSeconds(4.9f); // its 5-second pause
        Assert.StartsWith("我一直跑", label.text);
        // The page must still be full at 4.9 s and be replaced within the next second; a new text
        // that starts the label proves the old one was cleared, not added to.
        Assert.True(host.StepUntil(() => label.text.StartsWith("感谢您玩我的第一款独立恐怖游戏。", StringComparison.Ordinal), 1f));
        Assert.DoesNotContain("警方", label.text);
        Assert.True(host.StepUntil(() => label.text.EndsWith("再次感谢，\nLamplight 团队", StringComparison.Ordinal), 20f));
        Assert.Equal(5, label.text.Split("\n\n").Length);
        host.StepSeconds(4.2f); // the last pause
        Assert.True(Cursor.visible);
        // The pointer is confined to the window, not locked, so it can move over the menu that
        // comes next.
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        host.StepSeconds(9.5f);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
    }
}
