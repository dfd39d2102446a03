using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.ui;

namespace Caballito.Game.content.bikes;

/// <summary>
/// Plain bikes for the garage turntable and the map scenes, used for any model whose real bike has not been
/// registered as a template: two wheels, a frame, a tank, a seat and a rider block, in the model's colour.
/// </summary>
public static class StandInBike
{
    public static readonly string[] Models = ["TM", "KTM", "SMX", "YZ", "CRF", "STUNT", "SCOOT", "QUAD", "SPORT", "SURRON", "PIT"];

    static readonly Color[] Colours =
    [
        new(40, 110, 220, 255), new(255, 120, 0, 255), new(230, 40, 40, 255), new(30, 60, 200, 255), new(220, 30, 30, 255),
        new(20, 20, 24, 255), new(240, 220, 80, 255), new(90, 150, 60, 255), new(200, 200, 210, 255), new(120, 120, 130, 255), new(250, 90, 160, 255),
    ];

    /// <summary>The ride template of a bike index: "bike.tm" … "bike.pit".</summary>
    public static string RideTemplate(int index) => "bike." + Models[index].ToLowerInvariant();

    /// <summary>The garage preview template of a bike index.</summary>
    public static string PreviewTemplate(int index) => "preview." + Models[index].ToLowerInvariant();

    static EngineSoundSet? fourStroke, twoStroke;

    /// <summary>Registers the eleven ride and preview templates that nobody else has registered.</summary>
    public static void RegisterMissing(Templates templates)
    {
        for (int i = 0; i < Models.Length; i++)
        {
            int index = i;
            if (!templates.Has(RideTemplate(i))) templates.Register(RideTemplate(i), n => BuildRide(n, index));
            if (!templates.Has(PreviewTemplate(i))) templates.Register(PreviewTemplate(i), n => BuildModel(n, index));
        }
    }

    public static void BuildModel(Node root, int index)
    {
        var paint = Colours[index];
        var dark = new Color(28, 28, 32, 255);
        bool quad = index == 7, scooter = index == 6;
        float wheel = index is 6 or 10 ? 0.28f : 0.34f;
        var body = new MeshBuilder();
        var paintMat = new Material(Shader.Lit, paint) { Name = "Paint" };
        var darkMat = new Material(Shader.Lit, dark) { Name = "Rubber" };
        var metalMat = new Material(Shader.Lit, new Color(170, 170, 176, 255)) { Name = "Metal" };
        var riderMat = new Material(Shader.Lit, new Color(40, 44, 60, 255)) { Name = "Rider" };
        var tyre = Mesh.Cylinder(wheel, 0.16f, 14);
        // wheels stand on the ground with their axles across the bike
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        float[] xs = quad ? [-0.45f, 0.45f] : [0f];
        foreach (var x in xs)
        {
            body.Add(tyre, axle * Matrix4x4.CreateTranslation(x, wheel, 0.72f), darkMat);
            body.Add(tyre, axle * Matrix4x4.CreateTranslation(x, wheel, -0.68f), darkMat);
        }
        body.Add(Mesh.Box(quad ? 0.9f : 0.22f, 0.14f, 1.2f), Matrix4x4.CreateTranslation(0, wheel + 0.25f, 0), metalMat);
        body.Add(Mesh.Box(0.34f, 0.26f, scooter ? 0.9f : 0.55f), Matrix4x4.CreateTranslation(0, wheel + 0.5f, 0.12f), paintMat);
        body.Add(Mesh.Box(0.28f, 0.1f, 0.6f), Matrix4x4.CreateTranslation(0, wheel + 0.66f, -0.3f), darkMat);
        body.Add(Mesh.Box(0.08f, 0.7f, 0.08f), Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0, wheel + 0.45f, 0.6f), metalMat);
        body.Add(Mesh.Box(0.7f, 0.05f, 0.05f), Matrix4x4.CreateTranslation(0, wheel + 0.82f, 0.48f), darkMat);
        body.Add(Mesh.Box(0.26f, 0.06f, 0.42f), Matrix4x4.CreateTranslation(0, wheel + 0.2f, 0.72f), paintMat);
        // the rider: torso, head and helmet visor
        body.Add(Mesh.Box(0.36f, 0.6f, 0.26f), Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0, wheel + 1.02f, -0.12f), riderMat);
        body.Add(Mesh.Sphere(0.15f, 10, 8), Matrix4x4.CreateTranslation(0, wheel + 1.45f, 0.02f), paintMat);
        var (mesh, mats) = body.Build(Models[index]);
        var r = root.CreateChild("Model").AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SetSharedMaterials(mats);
    }

    static void BuildRide(Node root, int index)
    {
        BuildModel(root, index);
        root.AddComponent<StandInRide>();
        AddEngineSound(root, index);
    }

    /// <summary>A ridden bike's sounds: the engine, fed from its controller, and the crash.</summary>
    public static EngineSoundSynth AddRideSounds(Node bike, int index)
    {
        var synth = AddEngineSound(bike, index);
        synth.Node.AddComponent<EngineSoundFeed>();
        synth.Node.AddComponent<CrashSound>();
        return synth;
    }

    /// <summary>A "Sound" child with the engine synthesiser and its stroke choice; returns the synthesiser.</summary>
    public static EngineSoundSynth AddEngineSound(Node root, int index)
    {
        fourStroke ??= EngineSoundGenerator.FourStroke();
        twoStroke ??= EngineSoundGenerator.TwoStroke();
        var sound = root.CreateChild("Sound");
        var synth = sound.AddComponent<EngineSoundSynth>();
        if (index <= StrokeOption.LastBikeWithChoice)
        {
            var stk = sound.AddComponent<audiosstk>();
            stk.UseSets(fourStroke, twoStroke);
            stk.bikenumero = index + 1;
            stk.scriptaudio = synth;
            // the clips were given after the component woke: hand them over now, as the scene would have
            stk.Apply();
        }
        else fourStroke.Apply(synth);
        return synth;
    }
}
