using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.camera;

/// <summary>The virtual cameras every ridden bike carries.</summary>
public static class RidingCameras
{
    /// <summary>
    /// The crash camera, raised by a fall: high and well back, not turning with the tumbling bike, at priority 1 until
    /// then.
    /// </summary>
    public static OrbitCamera CrashCamera(Node bike)
    {
        var cam = bike.CreateChild("camkill").AddComponent<OrbitCamera>();
        cam.Priority = CameraRules.CrashPriorityRiding;
        cam.Follow = bike;
        cam.RelativeToTargetHeading = false;
        cam.MiddleRig = new OrbitRing(3.2f, 6.5f);
        cam.XAxisValue = 35f;
        cam.FieldOfView = 55f;
        cam.ClearDistance = CameraClearance.For(bike);
        return cam;
    }

    /// <summary>The third-person orbit camera around the bike (its middle ring comes from "hei" and "off").</summary>
    public static OrbitCamera ThirdPerson(Node bike, Node parent)
    {
        var cam = parent.CreateChild("camppp").AddComponent<OrbitCamera>();
        cam.Priority = CameraRules.LivePriority;
        cam.Follow = bike;
        cam.LookAt = bike.CreateChild("lookat");
        cam.LookAt.LocalPosition = new Vector3(0, 0.9f, 0.6f);
        cam.TopRig = new OrbitRing(3.5f, 2.5f);
        cam.BottomRig = new OrbitRing(0.3f, 2.5f);
        // pulled in front of walls and trees rather than looking through them
        cam.ClearDistance = CameraClearance.For(bike);
        return cam;
    }

    /// <summary>
    /// The first-person camera: on the bike (so it looks where the bike goes), kept at the rider's eyes.
    /// </summary>
    public static VirtualCamera FirstPerson(Node bike, Node head)
    {
        var node = bike.CreateChild("campov");
        // looking a little down the road, so the bars and hands are in view
        node.LocalRotation = Caballito.Engine.Math.Rotations.FromEuler(24f, 0, 0);
        var cam = node.AddComponent<VirtualCamera>();
        cam.Priority = CameraRules.IdlePriority;
        var eyes = head.CreateChild("eyes");
        eyes.LocalPosition = new Vector3(0, 0.06f, 0.14f);
        node.AddComponent<followhead>().targetObject = eyes;
        return cam;
    }
}
