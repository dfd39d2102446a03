/*
 * Holds the scene tree and drives the life cycle of the components on it. Changes of active flag,
 * parent or scene end in RefreshSubtree, which compares the state each component should have with
 * its live flag; Transition then registers or unregisters it with the runtime and calls OnEnable
 * or OnDisable. Callbacks go through Runtime.Invoke, which catches and reports exceptions, so one
 * failing component does not stop the walk. Destroy only queues the node; the runtime calls
 * DestroyNow at the end of the frame.
 */
using System.Numerics;

namespace Caballito.Engine.Core;

/// <summary>
/// A scene object: name, place in the hierarchy, transform, active flag, layer and components.
/// Positions are metres, rotations quaternions in the game's convention (y up, z forward, x right).
/// Main thread only.
/// </summary>
public sealed partial class Node
{
    readonly List<Node> children = new();
    readonly List<Component> components = new();
    Node? parent;
    bool activeSelf = true;
    internal bool suspended;   // under construction by a template builder: not live yet
    internal bool destroyed;

    internal Node(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }
    public Scene Scene { get; internal set; }
    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed => destroyed;

    /// <summary>Free data slot for engine layers (a physics body, a renderer's cache).</summary>
    public object? EngineData { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n is not null; n = n.parent)
                if (!n.activeSelf) return false;
            return true;
        }
    }

    internal bool SuspendedInHierarchy
    {
        get
        {
            for (var n = this; n is not null; n = n.parent)
                if (n.suspended) return true;
            return false;
        }
    }

    /// <summary>True when this node's components run: active in hierarchy, in a running scene, not being built.</summary>
    public bool IsLive => !destroyed && Scene.IsRunning && ActiveInHierarchy && !SuspendedInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // Children keep their own flags, but whether they are live depends on this one, so the
        // whole subtree is checked again. Under an inactive ancestor nothing starts, because
        // IsLive stays false.
        RefreshSubtree();
    }

    public Node CreateChild(string name)
    {
        var n = new Node(Scene, name);
        n.parent = this;
        children.Add(n);
        n.MarkTransformDirty();
        return n;
    }

    /// <summary>Moves this node under another parent (null: a root of its scene).</summary>
    public void SetParent(Node? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        // Checked before anything changes, so a refused move leaves the tree intact. The walk
        // begins at newParent itself, so a node cannot become its own parent either.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
        // Read while the old parent is still linked; after the move these properties would be
        // computed through the new one.
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        if (parent is not null) parent.children.Remove(this); else Scene.RemoveRoot(this);
        parent = newParent;
        if (newParent is not null)
        {
            if (newParent.Scene != Scene) MoveToScene(newParent.Scene);
            newParent.children.Add(this);
        }
        else Scene.AddRoot(this);
        // The reads above left this node's cached world matrix clean, so without this mark it
        // would still describe the place under the old parent.
        MarkTransformDirty();
        if (keepWorldPose)
        {
            Position = wp;
            Rotation = wr;
            // Local scale is world scale over parent scale on each axis: 6 under a parent of 3
            // becomes 2.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        // The new ancestors or scene may switch the subtree on or off, for example when a live
        // node moves under an inactive one.
        RefreshSubtree();
    }

    /// <summary>
    /// On an axis where the parent's scale is zero, the world value is stored as it is, which
    /// avoids infinity or NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Changes only the Scene references down the subtree; the callers update the root lists.
    /// </summary>
    void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    /// <summary>Keeps this root node (and its subtree) alive across scene switches.</summary>
    public void KeepAcrossScenes()
    {
        if (parent is not null) throw new InvalidOperationException($"Only root nodes can outlive their scene ('{Name}' has a parent).");
        var persistent = Scene.Runtime.Scenes.Persistent;
        if (Scene == persistent) return;
        // Must come before MoveToScene, while Scene still names the scene whose root list holds
        // this node.
        Scene.RemoveRoot(this);
        MoveToScene(persistent);
        persistent.AddRoot(this);
        RefreshSubtree();
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? Scene.RootIndex(this);

    /// <summary>The first descendant with the given name, or a path "a/b/c" of child names.</summary>
    public Node? Find(string pathOrName)
    {
        if (pathOrName.Contains('/'))
        {
            Node? cur = this;
            // Each part must name a direct child, and only the first match is followed: with two
            // children "a", the path "a/b" gives null if only the second holds "b".
            foreach (var part in pathOrName.Split('/'))
            {
                cur = cur?.children.FirstOrDefault(c => c.Name == part);
                if (cur is null) return null;
            }
            return cur;
        }
        // Depth first, so a match deep under the first child wins over a second child that has the
        // name itself.
        foreach (var c in children)
        {
            if (c.Name == pathOrName) return c;
            var deep = c.Find(pathOrName);
            if (deep is not null) return deep;
        }
        return null;
    }

    /// <summary>
    /// Yields a parent before its children, lazily. Adding or removing children during the loop
    /// makes the list enumerator throw, so copy the sequence first if the body changes the tree.
    /// </summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// On a live node Awake runs before this returns, and so does OnEnable if the component is
    /// enabled; otherwise they wait until a refresh finds the node live. Start comes later, from
    /// the runtime's queue.
    /// </summary>
    public Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (c.Node is not null) throw new InvalidOperationException($"{c.GetType().Name} already belongs to '{c.Node.Name}'.");
        c.Node = this;
        components.Add(c);
        RefreshComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // A component being removed stays in the list while its OnDisable and OnDestroy run, so
        // the destroyed flag has to be tested.
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            if (!includeInactive && !n.ActiveInHierarchy) continue;
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            if (!includeInactive && !n.ActiveInHierarchy) continue;
            foreach (var c in n.GetComponents<T>()) yield return c;
        }
    }

    /// <summary>
    /// The search begins at this node itself and, unlike the searches downwards, does not look at
    /// active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy() => Scene.Runtime.DestroyLater(this);

    // ---- life cycle plumbing ----

    internal void RefreshSubtree()
    {
        bool live = IsLive;
        RefreshSelf(live);
        // Iterates over a copy because callbacks may add, move or remove children. Parents are
        // refreshed before their children.
        foreach (var c in children.ToArray()) c.RefreshSubtree();
        if (!live) Scene.Runtime.Routines.StopOwnedByNode(this);
    }

    void RefreshSelf(bool nodeLive)
    {
        // Awake for all components first, then OnEnable, like a freshly loaded object.
        if (nodeLive)
            foreach (var c in components.ToArray())
                if (!c.awoken && !c.destroyed) { c.awoken = true; Scene.Runtime.Invoke(c, static x => x.Awake()); }
        foreach (var c in components.ToArray()) Transition(c, nodeLive);
    }

    /// <summary>
    /// The awoken flag is set before the call, so a refresh triggered from inside Awake cannot run
    /// it twice. Enabled is not tested here: a disabled component on a live node still gets Awake,
    /// but no OnEnable.
    /// </summary>
    internal void RefreshComponent(Component c)
    {
        bool nodeLive = IsLive;
        if (nodeLive && !c.awoken && !c.destroyed) { c.awoken = true; Scene.Runtime.Invoke(c, static x => x.Awake()); }
        Transition(c, nodeLive);
    }

    void Transition(Component c, bool nodeLive)
    {
        bool want = nodeLive && c.Enabled && !c.destroyed && c.awoken;
        if (want == c.live) return;
        // Stored before the callback, so a nested refresh sees the new state and does not repeat
        // the transition.
        c.live = want;
        var rt = Scene.Runtime;
        if (want)
        {
            rt.Register(c);
            rt.Invoke(c, static x => x.OnEnable());
        }
        else
        {
            rt.Unregister(c);
            rt.Invoke(c, static x => x.OnDisable());
        }
    }

    /// <summary>
    /// The destroyed flag goes up before any callback, which makes a nested removal return at once.
    /// OnDisable runs only if the component was live and OnDestroy only if it had been awoken, so
    /// one that never woke leaves silently.
    /// </summary>
    internal void RemoveComponentNow(Component c)
    {
        if (c.destroyed) return;
        bool wasLive = c.live;
        c.live = false;
        c.destroyed = true;
        var rt = Scene.Runtime;
        rt.Unregister(c);
        rt.Routines.StopOwnedBy(c);
        if (wasLive) rt.Invoke(c, static x => x.OnDisable());
        if (c.awoken) rt.Invoke(c, static x => x.OnDestroy());
        components.Remove(c);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Children go first, so their callbacks can still reach this node and its components. The
        // copy is needed because each child takes itself out of the list.
        foreach (var child in children.ToArray()) child.DestroyNow();
        foreach (var c in components.ToArray()) RemoveComponentNow(c);
        destroyed = true;
        Scene.Runtime.Routines.StopOwnedByNode(this);
        if (parent is not null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    public override string ToString() => Name;
}
