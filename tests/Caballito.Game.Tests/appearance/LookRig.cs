using System.Reflection;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Material = Caballito.Engine.Rendering.Material;

namespace Caballito.Game.Tests.appearance;

/// <summary>
/// A headless runtime with a preference store and a scene to build bikes in. Every renderer a rig makes uses the
/// same shared material assets, so a test can see whether a look reached an object's own copies or the assets.
/// </summary>
sealed class LookRig : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));
    readonly List<Exception> errors = [];
    int physicsSteps;

    public LookRig()
    {
        Host = new HeadlessHost(1f / 60f);
        Store = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        Host.Runtime.SetService(Store);
        Host.Runtime.Error += (ex, _) => errors.Add(ex);
        Host.Runtime.PhysicsStep += _ => physicsSteps++;
        Host.Runtime.Scenes.Register("Looks", _ => { });
        Scene = Host.LoadScene("Looks");
        Shared = Enumerable.Range(0, 12).Select(i => new Material { Name = "asset" + i, Color = Color.White }).ToArray();
    }

    public HeadlessHost Host { get; }
    public PreferenceStore Store { get; }
    public Scene Scene { get; }
    public Material[] Shared { get; }

    /// <summary>A node carrying <typeparamref name="T"/>, with a renderer of <paramref name="slots"/> shared materials for each renderer field.</summary>
    public T Build<T>(string name, int slots = 4, Action<T>? setUp = null) where T : Component, new()
    {
        var node = Scene.CreateNode(name);
        node.SetActive(false);
        var applier = node.AddComponent<T>();
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(MeshRenderer)))
        {
            var r = node.CreateChild(f.Name).AddComponent<MeshRenderer>();
            r.SetSharedMaterials(Shared.Take(slots).ToArray());
            f.SetValue(applier, r);
        }
        setUp?.Invoke(applier);
        node.SetActive(true);
        return applier;
    }

    /// <summary>Steps frames until <paramref name="count"/> more physics steps have run.</summary>
    public void StepPhysics(int count = 1)
    {
        int target = physicsSteps + count;
        Assert.True(Host.StepUntil(() => physicsSteps >= target, 100));
        AssertNoErrors();
    }

    public void AssertNoErrors() => Assert.Empty(errors);

    public static MeshRenderer Renderer(Component applier, string field) =>
        (MeshRenderer)applier.GetType().GetField(field)!.GetValue(applier)!;

    public void AssertAssetsUntouched()
    {
        Assert.All(Shared, m =>
        {
            Assert.Null(m.MainTexture);
            Assert.Equal(Color.White, m.Color);
        });
    }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
