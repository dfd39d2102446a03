namespace Caballito.Engine.Core;

/// <summary>A set of root nodes built by a scene builder. Only a running scene's nodes are live.</summary>
public sealed class Scene
{
    readonly List<Node> roots = new();

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    public IReadOnlyList<Node> Roots => roots;
    /// <summary>True once the scene is the active one (or the persistent scene): its nodes run.</summary>
    public bool IsRunning { get; private set; }
    public bool IsUnloaded { get; private set; }

    public Node CreateNode(string name, Node? parent = null)
    {
        if (parent is not null) return parent.CreateChild(name);
        var n = new Node(this, name);
        roots.Add(n);
        return n;
    }

    /// <summary>The first node with this name anywhere in the scene, or a path "root/child".</summary>
    public Node? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash > 0)
        {
            var root = roots.FirstOrDefault(r => r.Name == nameOrPath[..slash]);
            return root?.Find(nameOrPath[(slash + 1)..]);
        }
        foreach (var r in roots)
        {
            if (r.Name == nameOrPath) return r;
            var d = r.Find(nameOrPath);
            if (d is not null) return d;
        }
        return null;
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots.ToArray())
            foreach (var c in r.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    internal void AddRoot(Node n) => roots.Add(n);
    internal void RemoveRoot(Node n) => roots.Remove(n);
    internal int RootIndex(Node n) => roots.IndexOf(n);

    internal void Start()
    {
        IsRunning = true;
        foreach (var r in roots.ToArray()) r.RefreshSubtree();
    }

    internal void Unload()
    {
        foreach (var r in roots.ToArray()) r.DestroyNow();
        IsRunning = false;
        IsUnloaded = true;
    }

    public override string ToString() => Name;
}
