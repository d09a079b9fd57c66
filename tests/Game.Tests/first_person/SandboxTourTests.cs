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
    public void The_scripted_walk_gets_round_the_whole_sandbox_through_the_real_input()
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
        for (int i = 0; i < 60 * 90 && tour.Leg < 14; i++)
        {
            host.StepFrames(1);
            var p = motor.TransientPosition;
            highest = MathF.Max(highest, p.Y);
            doorMost = MathF.Max(doorMost, MathF.Abs(door.angle));
            if (p.Z > 5f && p.Z < 7f && MathF.Abs(p.X) < 1.2f && controller.IsCrouching) crouchedInTunnel = true;
            if (tour.Leg != lastLeg) { log.Add($"{i}: leg {tour.Leg} {tour.Doing} at {p}"); lastLeg = tour.Leg; }
        }
        string trace = string.Join("\n", log);
        Assert.True(tour.Leg >= 14, trace);
        var end = motor.TransientPosition;
        Assert.True(end.X > 14.3f && end.Z < -11f, $"did not slide along the east wall: {end}\n{trace}");
        Assert.True(highest >= 1.5f, $"never climbed the stairs\n{trace}");
        Assert.True(crouchedInTunnel, trace);
        Assert.True(doorMost > 20f, $"door turned only {doorMost}\n{trace}");
        Assert.True(Vector3.Distance(crateStart, crate.Node.Position) > 0.3f, trace);
        Assert.True(SceneObject.FindObjectOfType<FPKeyboardInputProvider>() != null);
    }
}
