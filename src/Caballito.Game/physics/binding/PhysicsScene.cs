using System.Runtime.CompilerServices;
using Caballito.Engine.Core;
using Caballito.Engine.Physics;

namespace Caballito.Game.physics.binding;

/// <summary>
/// The physics world of one scene, stepped at every fixed step after the components' FixedUpdate. Before a step
/// it carries node moves made by game code (teleports, kinematic bodies) into the bodies; after it, it writes
/// every body's pose to its node, parents first.
/// </summary>
public sealed class PhysicsScene : Component
{
    static readonly ConditionalWeakTable<Scene, PhysicsScene> ByScene = new();

    readonly List<BodyLink> links = [];
    readonly List<(Rigidbody body, int steps)> retiring = [];

    // a retired body leaves the world a few steps after its colliders go off, once its contacts have ended
    const int RetireSteps = 4;
    bool sorted;
    Action<float>? stepHandler;

    /// <summary>Substeps per fixed step; 4 keeps the wheel joints tight at 0.02 s.</summary>
    public const int DefaultSubsteps = 4;

    public PhysicsWorld World { get; } = new() { SubstepCount = DefaultSubsteps };

    /// <summary>Number of world steps taken.</summary>
    public long Steps { get; private set; }

    /// <summary>The scene's physics, created on first use on a node named "Physics".</summary>
    public static PhysicsScene For(Scene scene)
    {
        if (ByScene.TryGetValue(scene, out var found) && !found.IsDestroyed) return found;
        var created = scene.CreateNode("Physics").AddComponent<PhysicsScene>();
        ByScene.AddOrUpdate(scene, created);
        return created;
    }

    protected override void Awake()
    {
        stepHandler = Step;
        Runtime.PhysicsStep += stepHandler;
    }

    protected override void OnDestroy()
    {
        if (stepHandler != null) Runtime.PhysicsStep -= stepHandler;
        World.Dispose();
    }

    internal void Add(BodyLink link)
    {
        links.Add(link);
        sorted = false;
    }

    internal void Remove(BodyLink link) => links.Remove(link);

    /// <summary>Takes a body out of the simulation now and out of the world a few steps later.</summary>
    internal void Retire(Rigidbody body)
    {
        foreach (var c in body.Colliders) c.Enabled = false;
        body.IsKinematic = true;
        retiring.Add((body, RetireSteps));
    }

    /// <summary>Runs one step now (the runtime calls this every fixed step).</summary>
    public void Step(float dt)
    {
        if (IsDestroyed) return;
        if (!sorted)
        {
            // parents first, so a child's world pose is written against its parent's new pose
            links.Sort(static (a, b) => Depth(a.Node).CompareTo(Depth(b.Node)));
            sorted = true;
        }
        foreach (var l in links) l.BeforeStep();
        World.Step(dt);
        Steps++;
        foreach (var l in links) l.AfterStep();
        for (int i = retiring.Count - 1; i >= 0; i--)
        {
            var (body, steps) = retiring[i];
            if (steps > 1)
            {
                retiring[i] = (body, steps - 1);
                continue;
            }
            retiring.RemoveAt(i);
            if (!body.IsRemoved) World.Remove(body);
        }
    }

    static int Depth(Node n)
    {
        int d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
