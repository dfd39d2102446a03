/*
 * Steps the camera components inside a RideHost at 0.02 s a step and checks what they leave on
 * cameras, node layers, materials and preferences. The view-switch tests share Views(), which
 * builds a small bike tree, wires a camsflow to it and takes one step so that start-up has run;
 * the remaining tests build just the nodes they need. Stored preferences must be in place before
 * that first step, since start-up acts on them. xUnit makes a new instance for each test, so the
 * ride field is not shared between them.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Engine.Rendering;
using Caballito.Game.camera;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.camera;

public sealed class CameraComponentsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the stored-first-person test swaps in a host whose preferences were
    /// filled while it was being built.
    /// </summary>
    RideHost ride = new(0.02f);

    public void Dispose() => ride.Dispose();

    (camsflow Flow, VirtualCamera Pov, OrbitCamera Ppp, Node Helmet, Material Body) Views()
    {
        var bike = ride.Scene.CreateNode("bike");
        var pov = bike.CreateChild("pov").AddComponent<VirtualCamera>();
        var ppp = bike.CreateChild("ppp").AddComponent<OrbitCamera>();
        var rider = bike.CreateChild("rider");
        var cuerpo = rider.CreateChild("cuerpo");
        var r = cuerpo.CreateChild("torso").AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material();
        var helmet = rider.CreateChild("casco");
        helmet.CreateChild("goggles");
        var flow = bike.AddComponent<camsflow>();
        (flow.campov, flow.camppp, flow.casco, flow.cuerpo) = (pov, ppp, helmet, cuerpo);
        // The references above must be set before this step, as the tests read the outcome of
        // start-up straight after it.
        ride.Step();
        return (flow, pov, ppp, helmet, r.Materials[0]);
    }

    [Fact]
    public void FirstRideStartsInThirdPersonAndKeepsTheStoredOne()
    {
        var (flow, pov, ppp, helmet, body) = Views();
        Assert.Equal((2, 3), (pov.Priority, ppp.Priority));
        // The field runs opposite to the stored key: third person is camara 0 with 1 stored, first
        // person is camara 1 with 0 stored.
        Assert.Equal(0, flow.camara);
        Assert.Equal(1, ride.Prefs.GetInt("camara", -1));
        Assert.Equal(Layers.Default, helmet.Layer);
        Assert.Equal(2000, body.RenderQueue);
    }

    [Fact]
    public void FirstPersonHidesTheHelmetAfterPointThreeSeconds()
    {
        var (flow, pov, ppp, helmet, body) = Views();
        flow.Cambio();
        Assert.Equal((3, 2), (pov.Priority, ppp.Priority));
        Assert.Equal(0, ride.Prefs.GetInt("camara", -1));
        Assert.Equal(3002, body.RenderQueue);
        // 14 steps make 0.28 s, just short of the delay; the two further steps below reach 0.32 s.
        // The render queue, by contrast, has already changed without a step.
        ride.Step(14);
        Assert.Equal(Layers.Default, helmet.Layer);
        ride.Step(2);
        Assert.Equal(Layers.Ocultos, helmet.Layer);
        Assert.All(helmet.SelfAndDescendants(), n => Assert.Equal(Layers.Ocultos, n.Layer));
    }

    [Fact]
    public void SwitchingTwiceInsidePointThreeSecondsKeepsTheHelmetOnDefault()
    {
        var (flow, _, ppp, helmet, _) = Views();
        flow.Cambio();
        ride.Step(5);
        flow.Cambio();
        // The second switch comes 0.1 s into the delay. Another 0.6 s outlasts 0.3 s counted from
        // either switch, so a hide left pending by the first would show here.
        ride.Step(30);
        Assert.Equal(Layers.Default, helmet.Layer);
        Assert.Equal(3, ppp.Priority);
        Assert.Equal(1, ride.Prefs.GetInt("camara", -1));
    }

    [Fact]
    public void StoredFirstPersonStartsInFirstPersonWithTheHelmetHidden()
    {
        // Dispose releases just the host held at the end, so the first one has to be released
        // before it is replaced.
        ride.Dispose();
        ride = new RideHost(0.02f, p => p.SetInt("camara", 0));
        var (flow, pov, _, helmet, body) = Views();
        Assert.Equal(3, pov.Priority);
        Assert.Equal(1, flow.camara);
        Assert.Equal(Layers.Ocultos, helmet.Layer);
        Assert.Equal(3002, body.RenderQueue);
        Assert.Equal(0, ride.Prefs.GetInt("camara", -1));
    }

    [Fact]
    public void StoredFieldOfViewAndRingShapeApplyAtStart()
    {
        ride.Prefs.SetInt("fov", 75);
        ride.Prefs.SetInt("hei", 25);
        ride.Prefs.SetInt("off", 55);
        var pov = ride.Scene.CreateNode("pov").AddComponent<VirtualCamera>();
        ride.Scene.CreateNode("set").AddComponent<fovset>().campov = pov;
        var ppp = ride.Scene.CreateNode("ppp").AddComponent<OrbitCamera>();
        using var world = new PhysicsWorld();
        var body = world.CreateRigidbody();
        var vel = ride.Scene.CreateNode("vel").AddComponent<fovvel>();
        (vel.camppp, vel.rb) = (ppp, body);
        ride.Step();
        Assert.Equal(75f, pov.FieldOfView);
        Assert.Equal(2.5f, ppp.MiddleRig.Height, 5);
        Assert.Equal(5.5f, ppp.MiddleRig.Radius, 5);
        // At rest the view is 60 degrees; at speed 14 it narrows by 14 / 1.4 = 10, to 50.
        Assert.Equal(60f, ppp.FieldOfView, 4);
        body.Velocity = new Vector3(0, 0, 14);
        ride.Step();
        Assert.Equal(50f, ppp.FieldOfView, 4);
    }

    [Fact]
    public void DefaultRingIsOneMetreHighFourOut()
    {
        var ppp = ride.Scene.CreateNode("ppp").AddComponent<OrbitCamera>();
        ride.Scene.CreateNode("vel").AddComponent<fovvel>().camppp = ppp;
        ride.Step();
        Assert.Equal(new OrbitRing(1f, 4f), ppp.MiddleRig);
    }

    [Theory]
    // press at (x, y) window pixels from the top of a 1280 x 720 screen, then drag 50 px right
    [InlineData(640f, 200f, 10f)]
    [InlineData(640f, 600f, 0f)]
    [InlineData(100f, 200f, 0f)]
    public void DragTurnsTheOrbitOnlyFromTheSwipeZone(float x, float y, float turned)
    {
        var ppp = ride.Scene.CreateNode("ppp").AddComponent<OrbitCamera>();
        var g = ppp.Node.AddComponent<girocan>();
        var script = ride.Host.Script;
        // y = 600 from the top is 120 from the bottom, inside the bottom third (240), and x = 100
        // lies in the left sixth (about 213). Five moves of 10 px then turn the orbit 10 degrees
        // when the press was accepted, 0.2 per pixel.
        script.Pointer = new Vector2(x, y);
        script.SetMouseButton(0, true);
        ride.Step();
        for (int i = 0; i < 5; i++)
        {
            // upward too, so a press in the bottom third that moves up still does nothing
            script.MovePointer(new Vector2(10, -60));
            ride.Step();
        }
        script.SetMouseButton(0, false);
        // The release needs a step of its own before isSwiping can be read as false.
        ride.Step();
        Assert.Equal(turned, ppp.XAxisValue, 3);
        Assert.False(g.isSwiping);
    }

    [Fact]
    public void BillboardFacesTheCamera()
    {
        var cam = ride.Scene.CreateNode("cam").AddComponent<Camera>();
        cam.Node.Position = new Vector3(0, 0, -10);
        var tag = ride.Scene.CreateNode("tag").AddComponent<Billboard>();
        ride.Step();
        // The test never assigns cam, so the billboard has to find the scene's camera within the
        // single step.
        Assert.Same(cam, tag.cam);
        // the front (+z) points away from the camera, the readable back toward it
        Assert.True(Vector3.Dot(tag.Node.Forward, Vector3.UnitZ) > 0.999f);
    }
}
