using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // One entry per Jitter arbiter (a shape pair); reports are per collider pair, so a wheel
    // rolling across many triangles of one mesh collider stays a single touching pair.
    sealed class ArbiterEntry(Arbiter arbiter, Collider first, Collider second, ColliderPair pair, ColliderShape? sphere, bool sphereIsBody1, Func<JVector, JVector, float, bool>? sphereTouches)
    {
        public readonly Arbiter Arbiter = arbiter;
        public readonly Collider First = first;   // owner of Jitter's body 1
        public readonly Collider Second = second;
        public readonly ColliderPair Pair = pair;
        public readonly ColliderShape? Sphere = sphere;
        public readonly bool SphereIsBody1 = sphereIsBody1;
        public readonly Func<JVector, JVector, float, bool>? Underneath = sphereTouches;
        public int Index;
    }

    sealed class ColliderPair(Collider a, Collider b, ulong key)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly ulong Key = key;
        public readonly List<ArbiterEntry> Entries = new(1);
        public readonly ContactPoint[] EnterContacts = new ContactPoint[4];
        public int EnterContactCount;
        public Vector3 EnterVelocity;
        public int EmptySteps;
        public bool Reported;
        public bool EnterPending;
        public bool Dropped;
        public bool Removed;
    }

    // Jitter breaks a contact at 2 mm of separation, and a wheel rolling over mesh triangles hops
    // a few millimetres at their edges; a pair only ends after this many steps (0.1 s at the fixed
    // step) without contact, so those hops do not read as new impacts.
    internal const int ExitAfterEmptySteps = 5;

    readonly Dictionary<Arbiter, ArbiterEntry> entryByArbiter = [];
    readonly List<ArbiterEntry> entries = [];
    readonly Dictionary<ulong, ColliderPair> pairs = [];
    readonly List<ColliderPair> pairList = [];
    readonly List<ColliderPair> deliveryBuffer = [];
    readonly Collision report = new();

    /// <summary>Collider pairs touching after the last step.</summary>
    public int TouchingPairCount => pairList.Count;

    internal void OnArbiterBegin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !shapeOwners.TryGetValue(data.Key.Key2, out var c2)) return;
        var first = c1.Body.Jb == arbiter.Body1 ? c1 : c2;
        var second = first == c1 ? c2 : c1;

        ulong key = PairKey(first.Id, second.Id);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = first.Id < second.Id ? new ColliderPair(first, second, key) : new ColliderPair(second, first, key);
            pairs.Add(key, pair);
            pairList.Add(pair);
        }
        pair.EmptySteps = 0;
        pair.Dropped = false;
        // a sphere against anything but another sphere gets its rolling contact kept in place
        ColliderShape? sphere = null;
        bool sphereIsBody1 = false;
        if (SphereContacts.Available)
        {
            var s1 = SphereOf(first);
            var s2 = SphereOf(second);
            if (s1 != null && s2 == null) { sphere = s1; sphereIsBody1 = true; }
            else if (s2 != null && s1 == null) sphere = s2;
        }
        Func<JVector, JVector, float, bool>? underneath = null;
        if (sphere != null)
        {
            ulong otherKey = sphere.ShapeId == data.Key.Key1 ? data.Key.Key2 : data.Key.Key1;
            if (shapesById.TryGetValue(otherKey, out var touched)) underneath = UnderneathProbe(touched, sphereIsBody1 ? second : first);
            else sphere = null;
        }
        var entry = new ArbiterEntry(arbiter, first, second, pair, sphere, sphereIsBody1, underneath) { Index = entries.Count };
        entries.Add(entry);
        entryByArbiter[arbiter] = entry;
        pair.Entries.Add(entry);

        if (!pair.Reported && !pair.EnterPending)
        {
            // the solver has not touched this contact yet: these are the impact velocities
            pair.EnterPending = true;
            pair.EnterVelocity = pair.A.Body.LinearVelocity - pair.B.Body.LinearVelocity;
            pair.EnterContactCount = 0;
            var buffer = report.ContactBuffer;
            buffer.Clear();
            AppendContacts(entry, pair.A, buffer);
            for (int i = 0; i < buffer.Count && i < pair.EnterContacts.Length; i++) pair.EnterContacts[pair.EnterContactCount++] = buffer[i];
            buffer.Clear();
        }
    }

    static ColliderShape? SphereOf(Collider c) =>
        c is SphereCollider && c.Shapes.Length == 1 && c.Shapes[0] is ColliderShape { SphereRadius: > 0 } s ? s : null;

    /// <summary>Puts rolling spheres' contact points back under their centres (see <see cref="SphereContacts"/>).</summary>
    void SeatSphereContacts()
    {
        foreach (var e in entries)
        {
            if (e.Sphere != null) SphereContacts.Seat(e.Arbiter, e.Sphere, e.SphereIsBody1, e.Underneath!);
        }
    }

    /// <summary>
    /// Whether the touched collider lies under a sphere's centre along the contact normal (within a
    /// centimetre), within reach of its radius. A mesh counts as one surface, so a wheel crossing from
    /// one triangle to the next keeps its contact; past the end of a box or a mesh it does not.
    /// </summary>
    Func<JVector, JVector, float, bool> UnderneathProbe(RigidBodyShape touched, Collider owner)
    {
        Func<JVector, JVector, float, bool> ray;
        if (touched is MeshTriangleShape)
        {
            DynamicTree.RayCastFilterPre pre = proxy => proxy is IColliderShape s && s.Owner == owner;
            ray = (from, towards, reach) => J.DynamicTree.RayCast(from, towards, reach, pre, null, out _, out _, out _);
        }
        else
        {
            ray = (from, towards, reach) =>
            {
                var body = touched.RigidBody;
                var origin = JVector.ConjugatedTransform(from - body.Position, body.Orientation);
                var direction = JVector.ConjugatedTransform(towards, body.Orientation);
                return touched.LocalRayCast(origin, direction, out _, out float lambda) && lambda <= reach;
            };
        }
        return (center, towards, radius) =>
        {
            float reach = radius * ProbeReach;
            if (ray(center, towards, reach)) return true;
            // a ray straight down a triangle edge can slip between the two: look a little to each side
            var side = JVector.Normalize(JVector.Cross(towards, MathF.Abs(towards.X) < 0.9f ? JVector.UnitX : JVector.UnitY));
            var other = JVector.Cross(towards, side);
            float d = MathF.Min(EdgeTolerance, radius * 0.1f);
            return ray(center + side * d, towards, reach) || ray(center - side * d, towards, reach)
                || ray(center + other * d, towards, reach) || ray(center - other * d, towards, reach);
        };
    }

    // how far past an edge a rolling contact is still kept, metres
    const float EdgeTolerance = 0.01f;

    // a little past the radius: a loaded wheel sinks a few millimetres into what it rolls on
    const float ProbeReach = 1.5f;

    internal void OnArbiterEnd(Arbiter arbiter)
    {
        // the arbiter's data is already freed here: only its identity is used
        if (entryByArbiter.TryGetValue(arbiter, out var entry)) RemoveEntry(entry);
    }

    /// <summary>Removes an entry whose contact was taken away on purpose: its pair ends without grace.</summary>
    void DropEntry(ArbiterEntry entry)
    {
        RemoveEntry(entry);
        if (entry.Pair.Entries.Count == 0) entry.Pair.Dropped = true;
    }

    void RemoveEntry(ArbiterEntry entry)
    {
        entryByArbiter.Remove(entry.Arbiter);
        int last = entries.Count - 1;
        var moved = entries[last];
        entries[entry.Index] = moved;
        moved.Index = entry.Index;
        entries.RemoveAt(last);
        entry.Pair.Entries.Remove(entry);
    }

    /// <summary>Forgets the contacts of a collider whose shapes are being taken out of Jitter.</summary>
    internal void ForgetContacts(Collider collider)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (i >= entries.Count) continue;
            var e = entries[i];
            if (e.First == collider || e.Second == collider) DropEntry(e);
        }
    }

    internal void ForgetContacts(PhysicsBody body)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (i >= entries.Count) continue;
            var e = entries[i];
            if (e.First.Body == body || e.Second.Body == body) DropEntry(e);
        }
    }

    /// <summary>Removes live contacts that the layer matrix or ignore lists no longer allow.</summary>
    internal void DropFilteredContacts()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (i >= entries.Count) continue;
            var e = entries[i];
            if (ShouldCollide(e.First, e.Second)) continue;
            DropEntry(e);
            J.Remove(e.Arbiter);
        }
    }

    static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>Appends the arbiter's valid contacts as seen from <paramref name="self"/>.</summary>
    static void AppendContacts(ArbiterEntry entry, Collider self, List<ContactPoint> into)
    {
        ref var data = ref entry.Arbiter.Handle.Data;
        var b1 = entry.Arbiter.Body1.Position;
        var b2 = entry.Arbiter.Body2.Position;
        // Jitter's normal pushes body 2 away from body 1
        float towardsSelf = self == entry.Second ? 1f : -1f;
        // after a step a moving contact may already be marked stale (bits 0-3 clear) until the next
        // detection refreshes it; the solver bits (4-7) say it was in use during the step
        uint used = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
        for (int i = 0; i < 4; i++)
        {
            if ((used & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            var p1 = b1 + c.RelativePosition1;
            var p2 = b2 + c.RelativePosition2;
            var n = c.Normal;
            float separation = JVector.Dot(p2 - p1, n);
            into.Add(new ContactPoint(((p1 + p2) * 0.5f).ToN(), (n * towardsSelf).ToN(), separation));
        }
    }

    void UpdateContactFriction()
    {
        float slip2 = staticFrictionSpeed * staticFrictionSpeed;
        foreach (var e in entries)
        {
            ref var data = ref e.Arbiter.Handle.Data;
            uint mask = data.UsageMask & 0xF;
            if (mask == 0) continue;
            var ma = e.First.EffectiveMaterial;
            var mb = e.Second.EffectiveMaterial;

            ref var c = ref ContactAt(ref data, System.Numerics.BitOperations.TrailingZeroCount(mask));
            var body1 = e.Arbiter.Body1;
            var body2 = e.Arbiter.Body2;
            var v = body2.Velocity + body2.AngularVelocity % c.RelativePosition2
                  - body1.Velocity - body1.AngularVelocity % c.RelativePosition1;
            var n = c.Normal;
            float vn = JVector.Dot(v, n);
            bool sticking = v.LengthSquared() - vn * vn < slip2;
            data.Friction = sticking
                ? PhysicMaterial.Combine(ma.StaticFriction, ma.FrictionCombine, mb.StaticFriction, mb.FrictionCombine)
                : PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
        }
    }

    bool delivering;

    void DeliverReports()
    {
        if (pairList.Count == 0) return;
        deliveryBuffer.Clear();
        deliveryBuffer.AddRange(pairList);
        delivering = true;
        try
        {
            foreach (var pair in deliveryBuffer) Deliver(pair);
        }
        finally
        {
            delivering = false;
            deliveryBuffer.Clear();
        }
    }

    void Deliver(ColliderPair pair)
    {
        if (pair.Removed) return;
        if (pair.EnterPending)
        {
            pair.EnterPending = false;
            pair.Reported = true;
            if (pair.A.Body.WantsEnterOrExit || pair.B.Body.WantsEnterOrExit)
            {
                report.Set(pair.A, pair.B, pair.EnterVelocity);
                for (int i = 0; i < pair.EnterContactCount; i++) report.ContactBuffer.Add(pair.EnterContacts[i]);
                Raise(pair, static (b, c) => b.RaiseEnter(c));
            }
        }
        else if (pair.Entries.Count > 0 && (pair.A.Body.WantsStay || pair.B.Body.WantsStay))
        {
            report.Set(pair.A, pair.B, pair.A.Body.LinearVelocity - pair.B.Body.LinearVelocity);
            foreach (var e in pair.Entries) AppendContacts(e, pair.A, report.ContactBuffer);
            // an arbiter can outlive its last contact by a step (after a teleport)
            if (report.ContactCount > 0) Raise(pair, static (b, c) => b.RaiseStay(c));
        }

        if (pair.Entries.Count > 0 || pair.Removed) return;
        if (pair.Reported && !pair.Dropped && ++pair.EmptySteps < ExitAfterEmptySteps) return;
        pair.Removed = true;
        pairs.Remove(pair.Key);
        pairList.Remove(pair);
        if (pair.Reported)
        {
            report.Set(pair.A, pair.B, pair.A.Body.LinearVelocity - pair.B.Body.LinearVelocity);
            Raise(pair, static (b, c) => b.RaiseExit(c));
        }
    }

    void Raise(ColliderPair pair, Action<PhysicsBody, Collision> raise)
    {
        var a = pair.A.Body;
        var b = pair.B.Body;
        if (!a.IsRemoved) raise(a, report);
        if (b.IsRemoved) return;
        report.Flip();
        raise(b, report);
    }
}
