using System.Numerics;
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Physics;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Game.content.bikes;

/// <summary>
/// A simple kinematic ride for stand-in bikes: "Gas" and "Brake" speed it up and slow it down, "Lean" steers,
/// the wheels follow the map's ground by ray casts and walls stop it. The engine sound follows revs and throttle.
/// </summary>
public sealed class StandInRide : Component
{
    public float TopSpeed = 28f;
    public float Acceleration = 7f;
    public float Braking = 14f;
    public float TurnRate = 70f;

    /// <summary>Speed along the heading in m/s.</summary>
    public float Speed { get; private set; }
    public float Heading { get; private set; }
    /// <summary>Scripted inputs (benchmarks, screenshots) override the player's when set.</summary>
    public float? ScriptedGas, ScriptedLean;

    EngineSoundSynth? synth;
    bool throttleOpen;

    protected override void Start()
    {
        synth = Node.GetComponentInChildren<EngineSoundSynth>();
        Heading = Node.EulerAngles.Y;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var input = Runtime.GetService<PlayerInput>();
        float gas = ScriptedGas ?? System.Math.Clamp(input?.GetAxis("Gas") ?? 0f, 0f, 1f);
        float brake = ScriptedGas is null ? System.Math.Clamp(input?.GetAxis("Brake") ?? 0f, 0f, 1f) : 0f;
        float lean = ScriptedLean ?? System.Math.Clamp(input?.GetAxis("Lean") ?? 0f, -1f, 1f);

        Speed += (gas * Acceleration - brake * Braking - Speed * 0.08f) * dt;
        Speed = System.Math.Clamp(Speed, 0f, TopSpeed);
        Heading += lean * TurnRate * dt * MathF.Min(1f, Speed / 4f);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var pos = Node.Position;
        var world = Runtime.GetService<PhysicsWorld>();
        if (world is not null && Speed > 0 && world.Raycast(pos + new Vector3(0, 0.5f, 0), forward, Speed * dt + 0.8f, out _))
            Speed = 0;
        pos += forward * Speed * dt;
        if (world is not null && world.Raycast(pos + new Vector3(0, 1.5f, 0), -Vector3.UnitY, 6f, out var ground)) pos.Y = ground.Point.Y;
        Node.Position = pos;
        Node.Rotation = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * 0.35f * MathF.Min(1f, Speed / 8f));

        if (synth is null) return;
        synth.Revs = System.Math.Clamp(0.12f + 0.85f * (Speed / TopSpeed) + 0.1f * gas, 0f, 1f);
        synth.Throttle = gas;
        if (gas > 0.1f && !throttleOpen) { throttleOpen = true; synth.ThrottleOpened(); }
        else if (gas <= 0.1f && throttleOpen) { throttleOpen = false; synth.ThrottleClosed(); }
    }
}
