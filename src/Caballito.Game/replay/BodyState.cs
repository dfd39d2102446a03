using System.Numerics;
using Caballito.Engine.Physics;

namespace Caballito.Game.replay;

/// <summary>
/// One rigid body's state as the solver holds it, in world space: centre of mass (m), rotation, velocity (m/s), spin
/// (rad/s) and whether it is awake.
/// </summary>
public readonly record struct BodyState(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity, bool Awake = true)
{
    /// <summary>Bytes a state takes in a replay file: thirteen single floats and the awake byte.</summary>
    public const int Size = 13 * 4 + 1;

    public static BodyState Of(Rigidbody body)
    {
        var s = body.State;
        return new(s.CenterOfMass, s.Orientation, s.Velocity, s.AngularVelocity, s.Awake);
    }

    public void ApplyTo(Rigidbody body) => body.State = new RigidbodyState(Position, Rotation, Velocity, AngularVelocity, Awake);

    public bool IsFinite =>
        Finite(Position) && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W)
        && Finite(Velocity) && Finite(AngularVelocity);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void Write(BinaryWriter w)
    {
        Put(w, Position);
        w.Write(Rotation.X); w.Write(Rotation.Y); w.Write(Rotation.Z); w.Write(Rotation.W);
        Put(w, Velocity);
        Put(w, AngularVelocity);
        w.Write(Awake);
    }

    public static BodyState Read(BinaryReader r)
    {
        var p = Get(r);
        var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        var v = Get(r);
        var a = Get(r);
        return new BodyState(p, q, v, a, r.ReadByte() switch { 0 => false, 1 => true, _ => throw new FormatException("a body's awake mark is not 0 or 1") });
    }

    static void Put(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X); w.Write(v.Y); w.Write(v.Z);
    }

    static Vector3 Get(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
