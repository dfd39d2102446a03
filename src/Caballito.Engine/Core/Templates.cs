using System.Numerics;

namespace Caballito.Engine.Core;

/// <summary>
/// Object templates: builder functions registered by name that fill a fresh node. Networked and
/// gameplay code creates objects by template name. The built node wakes only after its builder returns.
/// </summary>
public sealed class Templates
{
    readonly Dictionary<string, Action<Node>> builders = new(StringComparer.Ordinal);
    readonly Runtime runtime;

    internal Templates(Runtime runtime) => this.runtime = runtime;

    public void Register(string name, Action<Node> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool Has(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Builds the template into the active scene (or under a parent) at a world pose.</summary>
    public Node Instantiate(string name, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"No template named '{name}'.");
        return Build(name, build, position, rotation, parent);
    }

    public Node Instantiate(string name) => Instantiate(name, Vector3.Zero, Quaternion.Identity);

    /// <summary>Builds an ad-hoc builder the same way a registered template is built.</summary>
    public Node Build(string name, Action<Node> build, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var scene = parent?.Scene ?? runtime.Scenes.Building ?? runtime.Scenes.Active;
        var node = scene.CreateNode(name, parent);
        node.suspended = true;
        try
        {
            node.Position = position;
            node.Rotation = rotation;
            build(node);
        }
        catch
        {
            node.DestroyNow();
            throw;
        }
        finally
        {
            node.suspended = false;
        }
        node.RefreshSubtree();
        return node;
    }
}
