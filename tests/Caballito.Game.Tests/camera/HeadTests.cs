/*
 * Checks how the head is aimed and followed, one RideHost step at a time. The first test lets
 * cabeza turn a head's roll into an offset on its aim constraint, the second checks what the
 * constraint does with a target and an offset, and the third checks that the mount and the camera
 * end up at the head.
 */
using System.Numerics;
using Caballito.Engine.Animation;
using Caballito.Engine.Math;
using Caballito.Game.camera;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.camera;

public sealed class HeadTests : IDisposable
{
    readonly RideHost ride = new(0.02f);

    public void Dispose() => ride.Dispose();

    [Theory]
    [InlineData(20f, -10f)]
    [InlineData(340f, 10f)]
    [InlineData(0f, 0f)]
    public void HeadAimTurnsBackByHalfTheRoll(float roll, float aimHeading)
    {
        var chest = ride.Scene.CreateNode("chest");
        var head = chest.CreateChild("head");
        head.LocalRotation = Rotations.FromEuler(0, 0, roll);
        var aim = head.AddComponent<MultiAimConstraint>();
        // With no weight the constraint leaves the head's rotation alone, so the roll set above is
        // what cabeza reads.
        aim.Weight = 0f;
        var c = head.AddComponent<cabeza>();
        c.visor = aim;
        ride.Step();
        Assert.Equal(aimHeading, aim.Offset.Y, 3);
        // 340 becomes -20, and minus half of that is the expected heading of 10.
        Assert.Equal(roll > 200 ? roll - 360 : roll, c.fulvalor, 3);
    }

    [Fact]
    public void AimPointsTheHeadAtItsTargetAndAddsTheOffset()
    {
        var head = ride.Scene.CreateNode("head");
        var look = ride.Scene.CreateNode("look");
        look.Position = new Vector3(5, 0, 5);
        var aim = head.AddComponent<MultiAimConstraint>();
        aim.Sources.Add((look, 1f));
        ride.Step();
        Assert.Equal(45f, head.EulerAngles.Y, 2);
        aim.Offset = new Vector3(0, -20, 0);
        // Several steps show that the offset does not pile up: the heading stays at 45 - 20 = 25.
        ride.Step(3);
        Assert.Equal(25f, head.EulerAngles.Y, 2);
    }

    [Fact]
    public void HeadCameraMountAndFollower()
    {
        var bike = ride.Scene.CreateNode("bike");
        bike.Position = new Vector3(0, 0.4f, 0);
        var head = ride.Scene.CreateNode("head");
        head.Position = new Vector3(1, 1.6f, 2);
        var mount = ride.Scene.CreateNode("mount").AddComponent<cabezavista>();
        (mount.bikepos, mount.follow) = (bike, head);
        var cam = ride.Scene.CreateNode("cam").AddComponent<followhead>();
        cam.targetObject = head;
        ride.Step();
        // The mount takes the head's full position, not the bike's height of 0.4.
        Assert.Equal(new Vector3(1, 1.6f, 2), mount.Node.Position);
        Assert.Equal(head.Position, cam.Node.Position);
    }
}
