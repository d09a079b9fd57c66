namespace Lamplight.Playthrough.Tests.Window;

/// <summary>The dialogue preview in a real window at 1280×720: the sample as a player sees it.</summary>
public class DialogueWindowTests
{
    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(png[x, y])) n++;
        return n;
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    [Fact]
    public void A_line_of_the_sample_shows_the_speakers_coloured_name_her_picture_and_the_text_in_the_box()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        var shot = Path.Combine(Path.GetTempPath(), $"lamplight-dialogue-{Guid.NewGuid():N}.png");
        try
        {
            var r = AppProcess.Run("--scene", "dialogue-preview", "--frames", "120", "--screenshot", shot, "--mute");
            Assert.True(r.ExitCode == 0, r.Why());
            var png = PngImage.Load(shot);
            // The box's panel: the bottom quarter of the screen, inset from the sides.
            int top = (int)(png.Height * 0.74), bottom = (int)(png.Height * 0.97);
            int left = (int)(png.Width * 0.08), right = (int)(png.Width * 0.92);
            int panel = Count(png, left + 200, top + 60, right - 200, bottom - 10, p => p.R < 40 && p.G < 40 && p.B < 45);
            Assert.True(panel > 20000, $"only {panel} dark panel pixels");
            // Anna's name in her colour (#F59E8C) at the start of the line.
            int name = Count(png, left + 120, top, left + 320, top + 60, p => Near(p, 0xF5, 0x9E, 0x8C, 40));
            Assert.True(name > 40, $"only {name} pixels of the speaker's colour");
            // Her picture on the left: hair and skin.
            int hair = Count(png, left, top, left + 140, bottom, p => Near(p, 158, 82, 36, 30));
            int skin = Count(png, left, top, left + 140, bottom, p => Near(p, 237, 199, 168, 30));
            Assert.True(hair > 300 && skin > 300, $"picture not found: {hair} hair and {skin} skin pixels");
            // The line's light text after the name.
            int ink = Count(png, left + 190, top, right - 200, top + 60, p => p.R > 180 && p.G > 180 && p.B > 170);
            Assert.True(ink > 150, $"only {ink} pixels of text");
            Assert.DoesNotContain("[error]", r.StdErr);
        }
        finally { File.Delete(shot); }
    }

    // The fault: the first conversation's lines waited for the skip button alone; Enter and a click did nothing.
    [Fact]
    public void The_first_conversation_goes_on_with_Enter_and_a_click_anywhere_to_its_end()
    {
        using var game = GameWindow.OpenWith("dialogue-preview", "--dialogue", "story/FirstConversation");
        // Enter answers the choice too (the first press marks the first answer, the next takes it).
        var presses = new[] { new[] { "key", "Return" }, new[] { "mousemove", "60", "200", "click", "1" } };
        bool ended = false;
        for (int i = 0; i < 45 && !ended; i++)
        {
            game.Do(presses[i % presses.Length]);
            ended = game.Seen("Dialogue preview: 'dialogue/story/FirstConversation' has ended", 1);
        }
        Assert.True(ended, game.Log);
        Assert.True(game.Stop() == 0, game.Ended());
        Assert.DoesNotContain("[error]", game.Log);
    }
}
