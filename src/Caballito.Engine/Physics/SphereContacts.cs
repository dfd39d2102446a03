using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

/// <summary>
/// Keeps the contact points of spheres where a rolling sphere really touches.
/// </summary>
/// <remarks>
/// Jitter fixes a contact point in each body's frame when it detects the contact and turns it with
/// the body until the next detection. On a wheel spinning at 60 rad/s that point travels far round
/// the tyre within one step: the solver then sees the wrong depth and lever, the wheel sinks into the
/// ground in proportion to its speed (4 cm at 20 m/s) and the contact breaks every step. Before and
/// after every substep this puts the sphere's point back on the line through its centre along the
/// normal, and slides the other body's point under it. Jitter keeps those body-frame points internal,
/// so they are found once by name; if a Jitter update renames them the correction switches itself off
/// (and the rolling tests fail).
/// </remarks>
internal static class SphereContacts
{
    static readonly int Position1Offset = Offset("Position1");
    static readonly int Position2Offset = Offset("Position2");

    public static bool Available => Position1Offset >= 0 && Position2Offset >= 0;

    static int Offset(string name)
    {
        var field = typeof(ContactData.Contact).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        if (field == null || field.FieldType != typeof(JVector)) return -1;
        int offset = (int)Marshal.OffsetOf<ContactData.Contact>(name);
        return offset >= 0 && offset + Unsafe.SizeOf<JVector>() <= Unsafe.SizeOf<ContactData.Contact>() ? offset : -1;
    }

    /// <summary>Re-seats the contacts of one arbiter whose body 1 (or body 2) carries the sphere.</summary>
    public static void Seat(Arbiter arbiter, ColliderShape sphere, bool sphereIsBody1, Func<JVector, JVector, float, bool> underneath)
    {
        ref var data = ref arbiter.Handle.Data;
        uint valid = data.UsageMask & ContactData.MaskContactAll;
        if (valid == 0) return;
        var sphereBody = sphere.RigidBody;
        var otherBody = sphereIsBody1 ? arbiter.Body2 : arbiter.Body1;
        var center = sphere.WorldCenter;
        float radius = sphere.SphereRadius;
        var sphereQ = sphereBody.Orientation;
        var sphereP = sphereBody.Position;
        var otherQ = otherBody.Orientation;
        var otherP = otherBody.Position;
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            ref var c = ref Slot(ref data, i);
            var n = c.Normal;
            // past an edge the point under the centre is off the other shape: left alone, the contact
            // turns away with the wheel and Jitter drops it, so the wheel leaves the face there
            if (!underneath(center, sphereIsBody1 ? n : -n, radius)) continue;
            // body 2 lies on the +normal side of body 1
            var onSphere = sphereIsBody1 ? center + n * radius : center - n * radius;
            ref var sphereLocal = ref Local(ref c, sphereIsBody1 ? Position1Offset : Position2Offset);
            ref var otherLocal = ref Local(ref c, sphereIsBody1 ? Position2Offset : Position1Offset);
            var onOther = JVector.Transform(otherLocal, otherQ) + otherP;
            float along = JVector.Dot(onOther - onSphere, n);
            sphereLocal = JVector.ConjugatedTransform(onSphere - sphereP, sphereQ);
            otherLocal = JVector.ConjugatedTransform(onSphere + n * along - otherP, otherQ);
        }
    }

    static ref JVector Local(ref ContactData.Contact contact, int offset) =>
        ref Unsafe.As<byte, JVector>(ref Unsafe.AddByteOffset(ref Unsafe.As<ContactData.Contact, byte>(ref contact), (nint)offset));

    static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
