/*
 * Runs the showcase scene at a thirtieth of a second per frame, with a silent audio backend, and
 * then checks its sound, claps, video and walking together. The simulation modules take the
 * backend before the scene is registered and loaded. The walker is sampled after each frame, since
 * a shortcut through the table would not show in its final position.
 */
using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;

namespace Lamplight.Game.Tests.content;

public class KitShowcaseTests
{
    [Fact]
    public void Showcase_sounds_plays_its_video_claps_and_walks_round_the_table()
    {
        var host = GameTestHost.Create(1f / 30f);
        var backend = new SilentAudioBackend();
        GameModules.AddSimulation(host, backend);
        KitShowcaseScene.Register();
        host.LoadScene(KitShowcaseScene.Name);
        var walker = SceneObject.Find("Walker")!;
        var start = walker.Node.Position;
        var table = SceneObject.Find("Table")!.GetComponent<NavObstacle>()!.WorldBox();
        bool enteredTable = false;

        // 360 frames at 1/30 s make twelve simulated seconds.
        for (int i = 0; i < 30 * 12; i++)
        {
            host.StepFrames(1);
            var p = walker.Node.Position;
            // The flag latches, so one frame strictly inside the table's footprint fails the test;
            // standing exactly on its edge does not.
            enteredTable |= p.X > table.Min.X && p.X < table.Max.X && p.Z > table.Min.Z && p.Z < table.Max.Z;
        }
        // Read before the tap, so the later +1 counts just the voice started by the B key.
        long voices = AudioModule.Current!.VoicesStarted;
        host.Input.Tap(KeyCode.B);
        host.StepFrames(2);

        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        Assert.True(backend.SoundingFrames > 30 * 735, "the tone should sound throughout");
        Assert.Equal(voices + 1, AudioModule.Current.VoicesStarted);
        Assert.True(SceneObject.FindObjectOfType<FigureCues>()!.Claps >= 5);
        Assert.True(SceneObject.FindObjectOfType<VideoPlayer>()!.IsPlaying);
        var ag = walker.GetComponent<NavAgent>()!;
        Assert.True(SceneObject.FindObjectOfType<ClickToWalk>()!.WalksStarted >= 2, $"walks {SceneObject.FindObjectOfType<ClickToWalk>()!.WalksStarted} at {walker.Node.Position} status {ag.PathStatus} remaining {ag.RemainingDistance} pending {ag.PathPending} corners {string.Join(";", ag.Corners)}");
        // A walk may end near where it began, so three started walks also count as movement.
        Assert.True(Vector3.Distance(start, walker.Node.Position) > 0.5f || SceneObject.FindObjectOfType<ClickToWalk>()!.WalksStarted >= 3);
        Assert.False(enteredTable);
    }
}
