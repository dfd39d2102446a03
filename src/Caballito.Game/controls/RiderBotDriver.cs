using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Game.tricks;
using Caballito.Game.physics.binding;
using KestoScripts2;

namespace Caballito.Game.controls;

/// <summary>
/// Lets a <see cref="RiderBot"/> ride: each frame it shows the bot what a player would see of the bike and presses
/// the riding screen's own buttons as a finger would, so the bike is driven through the player's input component.
/// </summary>
public sealed class RiderBotDriver : Component
{
    public RiderBot? bot;
    public ControladorDaMoto? controller;
    public mstatusofline? status;
    public MobButt? forward, backward, left, right, wheelie;
    public trickmov? tricks;
    /// <summary>The get-back-on button's action.</summary>
    public Action? respawn;

    /// <summary>The buttons the bot holds since the latest frame.</summary>
    public RiderButtons Held { get; private set; }
    float clock;

    protected override void Update()
    {
        if (bot is null || controller?.rb is not { } rb) return;
        clock += Time.DeltaTime;
        var b = bot.Step(See(rb));
        Hold(forward, b.Throttle, Held.Throttle);
        Hold(backward, b.Brake, Held.Brake);
        Hold(wheelie, b.Wheelie, Held.Wheelie);
        Hold(left, b.Left, Held.Left);
        Hold(right, b.Right, Held.Right);
        switch (b.Trick)
        {
            case 1: tricks?.TrickA(); break;
            case 2: tricks?.TrickB(); break;
            case 3: tricks?.TrickC(); break;
        }
        if (b.Respawn) respawn?.Invoke();
        Held = b;
    }

    RiderView See(Rigidbody rb)
    {
        float pitch = Rotations.ToEuler(rb.Rotation).X;
        float height = float.PositiveInfinity;
        var world = PhysicsScene.For(Scene).World;
        int mask = PhysicsWorld.DefaultRaycastLayers & ~(1 << content.bikes.BikeLayers.Bike) & ~(1 << content.bikes.BikeLayers.Ragdoll);
        if (world.Raycast(rb.Position + Vector3.UnitY, -Vector3.UnitY, float.PositiveInfinity, mask, out var hit)) height = hit.Distance - 1f;
        return new RiderView(clock, NoseUp(pitch), MotoRules.Nowspeed(rb.Velocity.Length()), height,
            controller!.isOnWheelie, status?.dislodged ?? false);
    }

    /// <summary>Nose-up degrees from a pitch angle in [0, 360): a raised nose reads just below 360.</summary>
    public static float NoseUp(float pitch) => pitch > 180f ? 360f - pitch : -pitch;

    static void Hold(MobButt? button, bool now, bool was)
    {
        if (button is null || now == was) return;
        if (now) button.OnPointerDown();
        else button.OnPointerUp();
    }

    protected override void OnDisable()
    {
        foreach (var b in new[] { forward, backward, wheelie, left, right }) if (b is { stop: true }) b.OnPointerUp();
        Held = default;
    }
}
