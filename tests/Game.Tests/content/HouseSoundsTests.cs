using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Audio;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.content;

/// <summary>The house's sounds where they belong, in the real "2.Game".</summary>
public class HouseSoundsTests
{
    [Theory]
    [InlineData(0f, 1.0f, "wood")]       // hall, beside the runner
    [InlineData(0f, 3.5f, "carpet")]     // on the hall runner
    [InlineData(2.0f, 4.2f, "wood")]     // living room boards
    [InlineData(4.5f, 2.5f, "carpet")]   // the living-room rug
    [InlineData(4.0f, 7.0f, "tiles")]    // kitchen
    [InlineData(0f, 8.5f, "tiles")]      // bathroom
    [InlineData(-3.8f, 2.0f, "carpet")]  // lodger's room
    [InlineData(-5.0f, -4f, "grass")]    // lawn
    [InlineData(0f, -5f, "tiles")]       // the path from the gate
    [InlineData(3f, -12f, "tiles")]      // the street
    public void The_ground_under_a_step_follows_the_plan(float x, float z, string ground) =>
        Assert.Equal(ground, FootstepGround.KindAt(HouseLayout.Plan, new Vector2(x, z)));

    private static HeadlessHost Load() => GameTestHost.WithScene(GameScene.Name);

    [Fact]
    public void Footsteps_change_with_the_ground_the_television_hisses_while_on_a_swung_door_creaks_and_effects_follow_the_effects_volume()
    {
        var host = Load();
        var player = host.Session().Evening!.Stage.Player;
        string StepSet() => player.Footsteps.footstepSets[0].clips[0].Name;

        Assert.StartsWith("footstep_tile", StepSet()); // at the gate, on the path
        foreach (var (at, ground) in new[] { (new Vector3(-5f, 0f, -4f), "footstep_grass"), (new Vector3(4.5f, 0f, 2.5f), "footstep_carpet"), (new Vector3(2f, 0f, 4.2f), "footstep_") })
        {
            player.Motor.SetPositionAndRotation(at, Quaternion.Identity, bypassInterpolation: true);
            host.StepFrames(3);
            Assert.StartsWith(ground, StepSet());
        }
        Assert.Matches("^footstep_[0-9]$", StepSet()); // the living room's boards

        var set = SceneObject.Find("Television")!;
        var hiss = set.GetComponents<AudioSource>().Single(s => s.clip?.Name == "tv_static");
        var power = SceneObject.Find("Television Power")!.GetComponent<ButtonInteractable>()!;
        Assert.False(hiss.IsPlaying);
        power.OnInteractStarted(default);
        host.StepFrames(2);
        Assert.True(hiss.IsPlaying);
        power.OnInteractStarted(default);
        host.StepFrames(2);
        Assert.False(hiss.IsPlaying);

        var door = SceneObject.Find("LodgerDoor")!;
        var sounds = door.GetComponent<DoorSounds>()!;
        var body = door.GetComponent<Rigidbody>()!;
        foreach (var w in new[] { 2f, -2f }) // one way it swings open, the other it is against its frame
        {
            body.angularVelocity = new Vector3(0, w, 0);
            host.StepSeconds(0.2f);
        }
        Assert.Equal(1, sounds.Creaks);

        // Every source the scene built sounds through a mixer group; all but the music's through the effects
        // (or the ambience and voice groups under them).
        var effects = AudioModule.Ensure().EffectsGroup;
        bool UnderEffects(AudioMixerGroup g) { for (AudioMixerGroup? p = g; p is not null; p = p.Parent) if (p == effects) return true; return false; }
        var unrouted = SceneObject.FindObjectsOfType<AudioSource>()
            .Where(s => s.outputGroup is null || (!UnderEffects(s.outputGroup) && s.outputGroup.Name != "Music"))
            .Select(s => s.SceneObject.Name).ToList();
        Assert.Empty(unrouted);
    }
}
