/*
 * Sets up the 3D scene seen behind the menu: sky and sun, a floor, a turntable carrying eleven
 * bike models, and one rendering camera with three fixed viewpoints. Build creates everything in
 * one pass and hands back only the turntable node and its menubik, which the garage page later
 * links to its bike picker. The viewpoints go to a bikemenucam component instead of the returned
 * record.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.content.bikes;

namespace Caballito.Game.ui.menupages;

/// <summary>The 3D garage behind the menu: the light, the floor, the turntable with the eleven bike previews and the three cameras.</summary>
public sealed record GarageStage(Node Stand, menubik Preview)
{
    public static GarageStage Build(Scene scene)
    {
        var rt = scene.Runtime;
        // Has to run before the loop further down, which instantiates the preview templates from
        // this same registry.
        StandInBike.RegisterMissing(rt.Templates);
        var look = RenderSettings.For(rt);
        look.SkyTopColor = new Color(22, 26, 40, 255);
        look.SkyHorizonColor = new Color(58, 64, 84, 255);
        look.SkyBottomColor = new Color(20, 22, 30, 255);
        look.AmbientSkyColor = new Color(150, 160, 190, 255);
        look.AmbientGroundColor = new Color(70, 70, 80, 255);
        look.Fog = false;
        var sunNode = scene.CreateNode("GarageLight");
        sunNode.LookAt(Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)));
        look.Sun = sunNode.AddComponent<DirectionalLight>();

        var floor = scene.CreateNode("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Cylinder(9f, 0.1f, 40);
        floor.SharedMaterial = new Material(Shader.Lit, new Color(44, 46, 54, 255)) { Name = "Floor" };
        // The floor is 0.1 thick, so centring it at -0.05 puts its top at y 0. The disc follows
        // the same rule: 0.16 thick and centred at 0.08, its top is at 0.16, the height at which
        // the bikes are placed.
        floor.Node.Position = new Vector3(0, -0.05f, 0);
        var stand = scene.CreateNode("Turntable");
        var disc = stand.CreateChild("Disc").AddComponent<MeshRenderer>();
        disc.Mesh = Mesh.Cylinder(1.7f, 0.16f, 40);
        disc.SharedMaterial = new Material(Shader.Lit, new Color(200, 110, 20, 255)) { Name = "Stand" };
        disc.Node.LocalPosition = new Vector3(0, 0.08f, 0);
        stand.AddComponent<Turntable>();
        var models = new Node[11];
        for (int i = 0; i < 11; i++)
        {
            models[i] = rt.Templates.Instantiate(StandInBike.PreviewTemplate(i), new Vector3(0, 0.16f, 0), Quaternion.Identity, stand);
            // Every model starts hidden because all eleven stand on the same spot. The index picks
            // the menubik field below, from 0 for tm to 10 for pitbike, so PreviewTemplate's
            // numbering must match that order.
            models[i].SetActive(false);
        }
        var preview = stand.AddComponent<menubik>();
        (preview.tm, preview.ktm, preview.smx, preview.yz, preview.crf, preview.stunt, preview.scoot, preview.quad, preview.sport, preview.surron, preview.pitbike) =
            (models[0], models[1], models[2], models[3], models[4], models[5], models[6], models[7], models[8], models[9], models[10]);

        var cam = scene.CreateNode("Camera");
        cam.AddComponent<Camera>().FieldOfView = 50;
        cam.AddComponent<CameraBrain>();
        var cam1 = View(scene, "GarageCamera", new Vector3(-3.2f, 1.9f, 4.6f), new Vector3(-1.3f, 0.6f, 0), 50);
        var cam2 = View(scene, "BikeCamera", new Vector3(-2.0f, 1.2f, 2.6f), new Vector3(0, 0.7f, 0), 45);
        var cam3 = View(scene, "WideCamera", new Vector3(0, 4, 9), new Vector3(0, 0.5f, 0), 50);
        var cams = scene.CreateNode("GarageCameras").AddComponent<bikemenucam>();
        (cams.cam1, cams.cam2, cams.cam3) = (cam1, cam2, cam3);
        // Starts the rendering camera in the first view's pose; its field of view of 50 matches
        // that view too.
        cam.Position = cam1.Position;
        cam.Rotation = cam1.Rotation;
        return new GarageStage(stand, preview);
    }

    static Node View(Scene scene, string name, Vector3 at, Vector3 target, float fov)
    {
        var n = scene.CreateNode(name);
        n.Position = at;
        // The position is set first because the direction to the target depends on where the node
        // stands.
        n.LookAt(target);
        var vc = n.AddComponent<VirtualCamera>();
        vc.FieldOfView = fov;
        return n;
    }
}
