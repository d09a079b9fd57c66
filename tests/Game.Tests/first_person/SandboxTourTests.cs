/*
 * Runs the scripted sandbox walk from start to finish and checks that it really used the stations.
 * The test loads the tour scene, steps one frame at a time and gathers evidence as it goes:
 * greatest height, widest door angle, crouching in the tunnel and a log of legs. When the tour
 * reports itself finished, the end position, input backend, caption and gathered evidence are
 * checked, with the log as the failure message.
 */
using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class SandboxTourTests
{
    [Fact]
    public void The_scripted_walk_gets_round_the_whole_sandbox_through_the_real_input_shows_its_stations_and_ends_standing_free()
    {
        var host = GameTestHost.Create(1f / 60f);
        GameModules.AddSimulation(host);
        SceneManager.Register(PhysicsSandboxScene.TourName, PhysicsSandboxScene.BuildTour);
        host.LoadScene(PhysicsSandboxScene.TourName);
        var tour = SceneObject.FindObjectOfType<SandboxTour>()!;
        var motor = SceneObject.FindObjectOfType<KinematicCharacterMotor>()!;
        var controller = SceneObject.FindObjectOfType<FPCharacterController>()!;
        var door = SceneObject.Find("Door")!.GetComponent<HingeJoint>()!;
        var crate = SceneObject.Find("Crate 3")!;
        var crateStart = crate.Node.Position;

        var log = new List<string>();
        float highest = 0f, doorMost = 0f;
        bool crouchedInTunnel = false;
        int lastLeg = -1;
        var backend = Lamplight.Engine.Input.Input.Backend;
        // While the tour runs, the active input backend is not the host's. The check after the
        // walk expects the host's own one back.
        Assert.NotSame(backend, host.Input);
        Assert.Equal($"Sandbox tour 1/{SandboxTour.Stations}: push the crates", tour.Caption);
        int frames = 0;
        // The loop gives up after 90 simulated seconds (5400 frames), twice the 45 seconds allowed
        // below, so a slow walk fails with its measured time instead of just as unfinished.
        for (int i = 0; i < 60 * 90 && !tour.Finished; i++, frames++)
        {
            host.StepFrames(1);
            var p = motor.TransientPosition;
            highest = MathF.Max(highest, p.Y);
            doorMost = MathF.Max(doorMost, MathF.Abs(door.angle));
            // Crouching counts only inside the tunnel's box, z from 5 to 7 and x within 1.2 of the
            // middle.
            if (p.Z > 5f && p.Z < 7f && MathF.Abs(p.X) < 1.2f && controller.IsCrouching) crouchedInTunnel = true;
            if (tour.Leg != lastLeg) { log.Add($"{i}: leg {tour.Leg} {tour.Doing} at {p}"); lastLeg = tour.Leg; }
        }
        string trace = string.Join("\n", log);
        Assert.True(tour.Finished, trace);
        Assert.True(frames < 60 * 45, $"the walk took {frames / 60f} s\n{trace}");
        // A clean end: standing on open ground at the last station, the player's own input back, the screen saying so.
        var end = motor.TransientPosition;
        Assert.True(Vector3.Distance(new Vector3(end.X, 0f, end.Z), new Vector3(2f, 0f, -8f)) < 0.6f, $"ended at {end}\n{trace}");
        Assert.Same(host.Input, Lamplight.Engine.Input.Input.Backend);
        Assert.Equal("Sandbox tour done: the yard is yours", tour.Caption);
        // Half a second for leftover speed to die away before the standstill check.
        host.StepFrames(30);
        Assert.True(motor.Velocity.Length() < 0.05f, $"still moving at {motor.Velocity}");
        Assert.True(highest >= 1.5f, $"never climbed the stairs\n{trace}");
        Assert.True(crouchedInTunnel, trace);
        Assert.True(doorMost > 20f, $"door turned only {doorMost}\n{trace}");
        Assert.True(Vector3.Distance(crateStart, crate.Node.Position) > 0.3f, trace);
        Assert.True(frames > 0, trace + $"\n{frames} frames");
        Assert.True(SceneObject.FindObjectOfType<FPKeyboardInputProvider>() != null);
    }
}
