using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Bench;

/// <summary>
/// In the room of 200 static boxes: one step of the character (the motor with the controller's callbacks, the
/// controller's frame update and the camera's update), and ray casts across the room. Targets: 50 µs and 5 µs,
/// no allocation.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private PhysicsRoom.Room _room = null!;
    private ISimulationStepper _motor = null!;
    private Action _controllerUpdate = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _room = PhysicsRoom.Build();
        for (int i = 0; i < 20; i++) PhysicsRoom.Walk(_room);
        _motor = _room.Player.Motor;
        var update = typeof(Component).GetMethod("CallUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        _controllerUpdate = (Action)Delegate.CreateDelegate(typeof(Action), _room.Player.Controller, update);
    }

    [Benchmark]
    public void CharacterStep()
    {
        _controllerUpdate();
        _motor.BeforeSimulation(Time.FixedDeltaTime);
        _room.Player.Camera.UpdateWithInput(Time.FixedDeltaTime, 0f);
    }

    [Benchmark]
    public bool RayCastAcrossTheRoom()
    {
        float a = (_i++ % 64) * (MathF.PI / 32f);
        var dir = new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a));
        return Physics.Raycast(new Vector3(0, 1.2f, 0), dir, out _, 60f);
    }
}
