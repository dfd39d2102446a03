using System.Reflection;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>
/// Puts the paint family on built models: the local appliers on a ridden bike and rider, the garage appliers on a
/// preview. Each renderer field is wired to the renderer of the model's descendant node of the same name (or of the
/// name given in <c>nodeNames</c>); a palette holder is added to the model root.
/// </summary>
public static class LookHooks
{
    static readonly Type[] Local =
    [
        typeof(Tmcol), typeof(Ktmcol), typeof(Smxcol), typeof(Yzcol), typeof(Crfcol), typeof(Stuntcol),
        typeof(Scootcol), typeof(Quadcol), typeof(Sportcol), typeof(Surroncol), typeof(Pitcol),
    ];

    static readonly Type[] Menu =
    [
        typeof(Tmmen), typeof(Ktmmen), typeof(Smxmen), typeof(Yzmen), typeof(Crfmen), typeof(Stuntmen),
        typeof(Scootmen), typeof(Quadmen), typeof(Sportmen), typeof(Surronmen), typeof(Pitmen),
    ];

    /// <summary>The local applier of bike index 0..10 (Tm … Pit).</summary>
    public static Type LocalApplier(int bikeIndex) => Local[CheckIndex(bikeIndex)];

    /// <summary>The garage applier of bike index 0..10.</summary>
    public static Type MenuApplier(int bikeIndex) => Menu[CheckIndex(bikeIndex)];

    /// <summary>The ridden bike: its look is applied once, when it starts.</summary>
    public static Component AttachLocal(Node bike, int bikeIndex, IReadOnlyDictionary<string, string>? nodeNames = null) =>
        Attach(bike, LocalApplier(bikeIndex), nodeNames);

    /// <summary>The garage preview: it follows the stored look at every physics step.</summary>
    public static Component AttachMenu(Node preview, int bikeIndex, IReadOnlyDictionary<string, string>? nodeNames = null) =>
        Attach(preview, MenuApplier(bikeIndex), nodeNames);

    /// <summary>The ridden rider: helmet, goggles and gloves once at start.</summary>
    public static (Helcol Helmet, Glocol Gloves) AttachRiderLocal(Node rider, IReadOnlyDictionary<string, string>? nodeNames = null) =>
        ((Helcol)Attach(rider, typeof(Helcol), nodeNames), (Glocol)Attach(rider, typeof(Glocol), nodeNames));

    /// <summary>The garage rider: helmet and goggles follow the stored gear.</summary>
    public static Helmen AttachRiderMenu(Node rider, IReadOnlyDictionary<string, string>? nodeNames = null) =>
        (Helmen)Attach(rider, typeof(Helmen), nodeNames);

    /// <summary>The garage rider's gloves: the ridden rider's gloves applier, repeated at every physics step.</summary>
    public static GarageGloves AttachGarageGloves(Node rider, IReadOnlyDictionary<string, string>? nodeNames = null)
    {
        Attach(rider, typeof(Glocol), nodeNames);
        return (GarageGloves)Attach(rider, typeof(GarageGloves), nodeNames);
    }

    /// <summary>
    /// Gives a freshly built bike its base look (model number × 100) in the materials it was built with, so a bike
    /// that no applier paints (or before one has) shows its first livery rather than bare plastic. Slots that take a
    /// livery are made white, as the colour multiplies the texture. Call it before the bike's materials are copied.
    /// </summary>
    public static void PaintSceneLook(Node bike, int bikeIndex) => PaintSceneLook(bike, bikeIndex, (CheckIndex(bikeIndex) + 1) * 100);

    /// <summary>Gives a freshly built bike the look <paramref name="code"/> in its own materials (the look pictures).</summary>
    public static void PaintSceneLook(Node bike, int bikeIndex, int code)
    {
        ArgumentNullException.ThrowIfNull(bike);
        CheckIndex(bikeIndex);
        switch (bikeIndex)
        {
            case 0: SceneLook(bike, LookPlans.Tmcol, new TmTextures(), code); break;
            case 1: SceneLook(bike, LookPlans.Ktmcol, new KtmTextures(), code); break;
            case 2: SceneLook(bike, LookPlans.Smxcol, new SmxTextures(), code); break;
            case 3: SceneLook(bike, LookPlans.Yzcol, new YzTextures(), code); break;
            case 4: SceneLook(bike, LookPlans.Crfcol, new CrfTextures(), code); break;
            case 5: SceneLook(bike, LookPlans.Stuntcol, new StuntTextures(), code); break;
            case 6: SceneLook(bike, LookPlans.Scootcol, new ScootTextures(), code); break;
            case 7: SceneLook(bike, LookPlans.Quadcol, new QuadTextures(), code); break;
            case 8: SceneLook(bike, LookPlans.Sportcol, new SportTextures(), code); break;
            case 9: SceneLook(bike, LookPlans.Surroncol, new SurronTextures(), code); break;
            default: SceneLook(bike, LookPlans.Pitcol, new PitTextures(), code); break;
        }
    }

    /// <summary>Dresses a freshly built rider in the given helmet, goggles and gloves, in his own materials.</summary>
    public static void PaintSceneGear(Node rider, int helmet, int goggles, int gloves)
    {
        ArgumentNullException.ThrowIfNull(rider);
        SceneLook(rider, LookPlans.Helcol, new HelmetTextures(), [helmet, goggles]);
        SceneLook(rider, Glocol.Look, new Glocol(), [gloves]);
    }

    static void SceneLook<TPalette>(Node bike, LookPlan<TPalette> plan, TPalette palette, int code) where TPalette : class =>
        SceneLook(bike, plan, palette, [code]);

    static void SceneLook<TPalette>(Node bike, LookPlan<TPalette> plan, TPalette palette, ReadOnlySpan<int> code) where TPalette : class
    {
        var found = new MeshRenderer?[plan.Renderers.Count];
        for (int i = 0; i < found.Length; i++) found[i] = Find(bike, plan.Renderers[i])?.GetComponent<MeshRenderer>();
        plan.Apply(palette, code, new SceneLookTarget(found, LiveryTextures.For(bike.Scene.Runtime)));
    }

    /// <summary>Adds <paramref name="applier"/> to <paramref name="model"/> and wires its renderers and palette.</summary>
    public static Component Attach(Node model, Type applier, IReadOnlyDictionary<string, string>? nodeNames = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(applier);
        if (!typeof(Component).IsAssignableFrom(applier) || applier.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{applier.Name} is not a component type", nameof(applier));
        var component = model.AddComponent((Component)Activator.CreateInstance(applier)!);
        foreach (var f in applier.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(MeshRenderer))
            {
                string name = nodeNames != null && nodeNames.TryGetValue(f.Name, out var n) ? n : f.Name;
                f.SetValue(component, Find(model, name)?.GetComponent<MeshRenderer>());
            }
            else if (f.Name == "txture" && typeof(Component).IsAssignableFrom(f.FieldType))
            {
                var palette = model.GetComponents<Component>().FirstOrDefault(c => c.GetType() == f.FieldType)
                    ?? model.AddComponent((Component)Activator.CreateInstance(f.FieldType)!);
                f.SetValue(component, palette);
            }
        }
        return component;
    }

    // nearest descendant of that name, breadth first
    static Node? Find(Node root, string name)
    {
        var queue = new Queue<Node>(root.Children);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            if (n.Name == name) return n;
            foreach (var c in n.Children) queue.Enqueue(c);
        }
        return null;
    }

    static int CheckIndex(int bikeIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bikeIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bikeIndex, 10);
        return bikeIndex;
    }
}
