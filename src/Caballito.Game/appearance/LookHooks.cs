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

    /// <summary>The garage rider: helmet and goggles follow the stored gear (the gloves have no garage applier).</summary>
    public static Helmen AttachRiderMenu(Node rider, IReadOnlyDictionary<string, string>? nodeNames = null) =>
        (Helmen)Attach(rider, typeof(Helmen), nodeNames);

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
