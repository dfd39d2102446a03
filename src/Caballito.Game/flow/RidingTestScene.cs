using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.content.bikes;
using Caballito.Game.controls;
using Caballito.Game.online;
using Caballito.Game.persistence;
using Caballito.Game.content.maps;

namespace Caballito.Game.flow;

/// <summary>
/// A test map to ride on: the flat test ground with its ramp, the stored bike at the origin with its rider, and the
/// riding screen. The built scene's parts are the runtime's <see cref="RidingRig"/> service, for tests and tools.
/// </summary>
public static class RidingTestScene
{
    public const string Name = "RidingTest";

    public static void Register(Runtime runtime)
    {
        BikeAssembly.Register(runtime);
        runtime.Scenes.Register(Name, Build);
    }

    // the ground first, then the bike: a background load shows progress between them
    static IEnumerable<float> Build(Scene scene)
    {
        var rt = scene.Runtime;
        var sun = scene.CreateNode("Sol");
        sun.LookAt(sun.Position + Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f)));
        sun.AddComponent<DirectionalLight>();
        TestGround.Build(scene);
        yield return 0.5f;

        int index = System.Math.Clamp(RidingPrefsOf(rt), 0, PrefKeys.BikeCount - 1);
        var model = BikeModels.ByIndex(index)!;
        var bike = rt.Templates.Instantiate(BikeAssembly.TemplateName(model), new Vector3(0, model.RearWheelRadius + 0.02f, 0), Quaternion.Identity);
        bike.Name = "bike";
        StandInBike.AddRideSounds(bike, index);
        var respawn = scene.CreateNode("respawner").AddComponent<respawnonline>();
        respawn.player = bike;
        respawn.targetObj = scene.Find("respawn");
        var rig = RidingRig.Attach(scene, bike);
        rig.Status.respwn = respawn;
        rt.SetService(rig);
        yield return 1f;
    }

    static int RidingPrefsOf(Runtime rt) =>
        rt.GetService<Caballito.Engine.Persistence.PreferenceStore>() is { } s ? PrefKeys.Bike.Get(s) : PrefKeys.Bike.Default;
}
