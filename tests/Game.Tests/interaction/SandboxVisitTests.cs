/*
 * Plays the sandbox scene's scripted tour from start to finish in one headless host, then judges
 * it by what is left behind: the captured log and the final state of the scene objects. Nothing is
 * checked while the tour runs. The log is therefore cleared before the host is made, and the scene
 * lookups come before the shutdown in the finally block.
 */
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.interaction;

/// <summary>The interaction sandbox's whole scripted visit, headless: every station answers the mouse and keys.</summary>
public class SandboxVisitTests
{
    [Fact]
    public void Every_station_of_the_sandbox_works_by_mouse_and_keyboard()
    {
        Log.WriteToStandardError = false;
        Log.ClearCapture();
        var host = new HeadlessHost(1f / 60f);
        try
        {
            GameModules.AddSimulation(host);
            Resources.Clear(); // the shipped "GlobalValue" and "Languages", not a dialogue test's own in memory
            var session = GameContent.Load(host);
            host.LoadScene(InteractionSandbox.TourName);
            // All the frames run in this one call, and the count comes from the tour itself, so a
            // longer script needs no change here.
            host.StepFrames(InteractionTour.EndFrame());

            var said = Log.CapturedTexts(LogLevel.Info).Where(t => !t.StartsWith("Tour frame", StringComparison.Ordinal) && !t.StartsWith("InteractableEvents", StringComparison.Ordinal)).ToList();
            string[] expected =
            {
                "Front door unlocked", "Cereal put on Cereal Spot", "Note opened", "Note closed", "Desk lamp on", "Bag thrown",
                "Mailbox lid flipped", "Drawer fully out", "Vase put on Vase Spot", "Lights of Hall switched", "Lights of Hall switched",
                "The house shakes", "Stepped onto the rug", "Stepped off the rug", "Through the window", "Lights of Garden switched",
            };
            // Other info lines may come in between, but repeats are kept, so each expected line
            // must appear in this order and just as often: the hall lights twice in a row, for
            // example.
            var order = said.Where(expected.Contains).ToList();
            Assert.Equal(expected, order);
            Assert.Empty(Log.CapturedTexts(LogLevel.Error));
            // A warning passes only if it mentions sound, in upper or lower case.
            Assert.DoesNotContain(Log.CapturedTexts(LogLevel.Warning), w => !w.Contains("sound", StringComparison.OrdinalIgnoreCase));

            var tv = SceneObject.FindObjectOfType<TV>()!;
            Assert.True(tv.TVState);
            Assert.Equal(1, tv.currentChannelIndex);
            Assert.Equal(Layers.IgnoreRaycast, SceneObject.Find("Vase")!.Layer);
            Assert.False(SceneObject.Find("Mailbox")!.GetComponent<MailboxInteract>()!.closed);
            Assert.True(MathUtil.Angle(SceneObject.Find("Statuette")!.Node.Rotation, System.Numerics.Quaternion.Identity) > 10f);
            Assert.True(session.Interaction!.Player.Body.Node.Position.Z > 4.2f, "the player ends in the garden");
            Assert.True(SceneObject.Find("Desk Lamp Light")!.ActiveSelf);
        }
        finally { host.Shutdown(); }
    }
}
