using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

public sealed partial class PhysicsWorld
{
    public const int LayerCount = 32;

    /// <summary>Mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layer ray casts skip unless asked for by mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    readonly uint[] layerCollisions = new uint[LayerCount];
    readonly string[] layerNames = new string[LayerCount];
    readonly HashSet<ulong> ignoredColliderPairs = [];
    readonly Dictionary<ulong, int> ignoredBodyPairs = [];

    void InitLayers()
    {
        Array.Fill(layerCollisions, uint.MaxValue);
        Array.Fill(layerNames, "");
        layerNames[0] = "Default";
        layerNames[IgnoreRaycastLayer] = "Ignore Raycast";
    }

    public string GetLayerName(int layer) => layerNames[CheckLayer(layer)];

    public void SetLayerName(int layer, string name) => layerNames[CheckLayer(layer)] = name ?? "";

    /// <summary>The layer with that name, or −1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(layerNames, name);
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (all pairs do at first).</summary>
    public bool GetLayerCollision(int a, int b) => (layerCollisions[CheckLayer(a)] & (1u << CheckLayer(b))) != 0;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
        else
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
            DropFilteredContacts();
        }
    }

    /// <summary>Stops (or restores) contact between two colliders; takes effect at once, even while they touch.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a.World != this || b.World != this) throw new ArgumentException("Both colliders must belong to this world.");
        ulong key = PairKey(a.Id, b.Id);
        if (ignore)
        {
            if (ignoredColliderPairs.Add(key)) DropFilteredContacts();
        }
        else
        {
            ignoredColliderPairs.Remove(key);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredColliderPairs.Contains(PairKey(a.Id, b.Id));

    internal void IgnoreBodies(PhysicsBody a, PhysicsBody b, bool ignore)
    {
        ulong key = PairKey(a.Id, b.Id);
        ignoredBodyPairs.TryGetValue(key, out int count);
        count += ignore ? 1 : -1;
        if (count > 0) ignoredBodyPairs[key] = count;
        else ignoredBodyPairs.Remove(key);
        if (ignore) DropFilteredContacts();
    }

    internal bool ShouldCollide(Collider a, Collider b)
    {
        if ((layerCollisions[a.Layer] & (1u << b.Layer)) == 0) return false;
        if (ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(PairKey(a.Id, b.Id))) return false;
        if (ignoredBodyPairs.Count > 0 && ignoredBodyPairs.ContainsKey(PairKey(a.Body.Id, b.Body.Id))) return false;
        return true;
    }

    internal static ulong PairKey(int a, int b) =>
        a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    static int CheckLayer(int layer) =>
        (uint)layer < LayerCount ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");

    sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            return world.ShouldCollide(a.Owner, b.Owner);
        }
    }

    sealed class ContactFilter(INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (inner != null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;

            // A sphere's contact lies on the line through its centre along the normal. Jitter can
            // place it off that line where a wheel crosses a mesh edge; on a spinning wheel that
            // point's surface speed has a normal part, and the solver answers with a hop.
            float depth = JVector.Dot(pointB - pointA, normal);
            if (shapeA is ColliderShape { SphereRadius: > 0 } sa)
            {
                pointA = sa.WorldCenter + normal * sa.SphereRadius;
                pointB = pointA + normal * depth;
            }
            else if (shapeB is ColliderShape { SphereRadius: > 0 } sb)
            {
                pointB = sb.WorldCenter - normal * sb.SphereRadius;
                pointA = pointB - normal * depth;
            }

            // Jitter reads restitution from the two bodies when a contact is made; set both to the
            // combined value of this pair's materials just before that happens.
            if (shapeA is IColliderShape a && shapeB is IColliderShape b)
            {
                var ma = a.Owner.EffectiveMaterial;
                var mb = b.Owner.EffectiveMaterial;
                float bounce = PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
                var ba = shapeA.RigidBody;
                var bb = shapeB.RigidBody;
                if (ba.Restitution != bounce) ba.Restitution = bounce;
                if (bb.Restitution != bounce) bb.Restitution = bounce;
            }
            return true;
        }
    }
}
