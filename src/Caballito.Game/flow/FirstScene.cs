/*
 * Fills a scene with fog, a sun, a textured ground, coloured shapes and two camera nodes. Build
 * does the work, either through the scene manager after Register or called directly by
 * UiDemoScene, which adds a second view aimed at CameraTarget. Shape creates each visible object,
 * and GroundTexture paints the ground's pattern in code, so no image has to be loaded.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.flow;

/// <summary>
/// The first scene the window shows: sky, a lit ground, a few lit shapes of different colours and a camera.
/// The positions are public so window tests can find the shapes in a screenshot.
/// </summary>
public static class FirstScene
{
    public const string Name = "First";

    public static readonly Vector3 CameraPosition = new(0f, 2.6f, -7f);
    public static readonly Vector3 CameraTarget = new(0f, 0.8f, 3f);
    public const float FieldOfView = 60f;
    /// <summary>
    /// The height is half of RedCubeSize, so the cube rests on the ground; change them together.
    /// </summary>
    public static readonly Vector3 RedCubePosition = new(2.8f, 0.6f, 2f);
    public const float RedCubeSize = 1.2f;
    public static readonly Vector3 BlueSpherePosition = new(-2.8f, 0.8f, 2.5f);
    /// <summary>The way the sunlight travels: from behind the camera's left shoulder, down towards the right.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.7f, 0.45f));
    public static readonly Color Red = new(200, 40, 36, 255);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var rt = scene.Runtime;
        var look = RenderSettings.For(rt);
        look.Fog = true;
        look.FogStart = 40f;
        look.FogEnd = 260f;

        var sun = scene.CreateNode("Sol");
        // Only the rotation matters here: looking at a point one step along SunDirection turns the
        // node that way.
        sun.LookAt(sun.Position + SunDirection);
        sun.AddComponent<DirectionalLight>();

        var ground = Shape(scene, "Suelo", Mesh.Plane(500f, 500f, 50, 50, 125f), new Color(150, 168, 120, 255), Vector3.Zero);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Shape gives each object its own material, so this texture stays off the others.
        ground.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = GroundTexture();

        Shape(scene, "CuboRojo", Mesh.Box(RedCubeSize, RedCubeSize, RedCubeSize), Red, RedCubePosition);
        Shape(scene, "EsferaAzul", Mesh.Sphere(0.8f, 32, 20), new Color(46, 96, 210, 255), BlueSpherePosition);
        Shape(scene, "CilindroVerde", Mesh.Cylinder(0.5f, 1.6f, 28), new Color(60, 170, 80, 255), new Vector3(-0.9f, 0.8f, 6f));
        Shape(scene, "CapsulaNaranja", Mesh.Capsule(0.45f, 1.8f), new Color(236, 140, 40, 255), new Vector3(1.1f, 0.9f, 7.5f));
        var torus = Shape(scene, "AroAmarillo", Mesh.Torus(0.7f, 0.2f), new Color(235, 200, 50, 255), new Vector3(0f, 0.9f, 3.5f));
        torus.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // Side view of the ramp: it climbs from the ground to 1.6 over 4.5 units, then runs level
        // for 1.5. Extruding makes it 3 wide.
        Vector2[] profile = [new(0, 0), new(6, 0), new(6, 1.6f), new(4.5f, 1.6f)];
        var ramp = Shape(scene, "Rampa", Mesh.Extrude(profile, 3f), new Color(170, 160, 150, 255), new Vector3(-8f, 0f, 14f));
        ramp.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        for (int i = 0; i < 8; i++)
        {
            // posts into the distance, to show the fog
            var c = new Color(120 + i * 12, 110 + i * 6, 100, 255);
            // Posts alternate between left and right, from z 20 to 195. The centre at 1.5 stands a
            // post 3 high on the ground.
            Shape(scene, "Poste" + i, Mesh.Box(0.5f, 3f, 0.5f), c, new Vector3(i % 2 == 0 ? -6f : 6f, 1.5f, 20f + i * 25f));
        }

        var camNode = scene.CreateNode("Camara");
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        camNode.AddComponent<CameraBrain>();

        // The virtual camera holds the view; the real camera with its brain is a separate node, so
        // other virtual cameras can take over.
        var view = scene.CreateNode("Vista");
        view.Position = CameraPosition;
        view.LookAt(CameraTarget);
        var vc = view.AddComponent<VirtualCamera>();
        vc.FieldOfView = FieldOfView;
        // Starts the real camera at the view's pose instead of at the origin.
        camNode.Position = view.Position;
        camNode.Rotation = view.Rotation;
    }

    static Node Shape(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var n = scene.CreateNode(name);
        n.Position = position;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(Shader.Lit, color) { Name = name };
        return n;
    }

    /// <summary>A soft two-tone grass pattern, so the ground shows distance and motion.</summary>
    static Texture GroundTexture()
    {
        const int size = 64;
        var t = new Texture(size, size) { Name = "Cesped" };
        // The fixed seed repeats the same pattern on each run, which keeps screenshots comparable.
        var rnd = new Random(7);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Blocks of 32 pixels make a two by two check; the noise of up to 10 either way
                // gives 226-246 and 204-224.
                bool check = ((x / 32) + (y / 32)) % 2 == 0;
                int v = (check ? 236 : 214) + rnd.Next(-10, 11);
                byte b = (byte)System.Math.Clamp(v, 0, 255);
                t.SetPixel(x, y, new Color(b, b, b, (byte)255));
            }
        t.Apply();
        return t;
    }
}
