namespace Caballito.Game.replay;

/// <summary>
/// What the rider gave the bike for one fixed step, as the physics reads it at the start of the step: the controller's
/// input fields, the trick slot picked, the view, the riding buttons held, whether the rider is off the bike, and, after a respawn put the
/// bike somewhere new, where every body and every moved part of the bike was put.
/// </summary>
public readonly record struct ReplayFrame(float Steer, float Lean, float Acceleration, float RawAcceleration, bool Wheelie,
    int Trick, int View, bool Dislodged, BodyState[]? Placement = null, int Buttons = 0, NodePose[]? Moves = null)
{
    /// <summary>Bits of <see cref="Buttons"/>: the on-screen riding buttons held (the rider's hand and pose follow them).</summary>
    public const int Forward = 1, Backward = 2, Left = 4, Right = 8, WheelieButton = 16;

    /// <summary>Largest magnitude an input field may have; anything beyond is a damaged file.</summary>
    public const float MaxInput = 16f;

    /// <summary>Same inputs as <paramref name="other"/>, so the two steps can share a run (a placement never does).</summary>
    public bool SameAs(in ReplayFrame other) =>
        Placement is null && other.Placement is null && Moves is null && other.Moves is null
        && Steer.Equals(other.Steer) && Lean.Equals(other.Lean) && Acceleration.Equals(other.Acceleration)
        && RawAcceleration.Equals(other.RawAcceleration) && Wheelie == other.Wheelie
        && Trick == other.Trick && View == other.View && Dislodged == other.Dislodged && Buttons == other.Buttons;

    /// <summary>Why these inputs cannot be ridden, or null when they can.</summary>
    public string? Fault()
    {
        foreach (float v in (ReadOnlySpan<float>)[Steer, Lean, Acceleration, RawAcceleration])
            if (!float.IsFinite(v) || MathF.Abs(v) > MaxInput) return $"an input value {v} is out of range";
        if (Trick is < 0 or > 3) return $"trick slot {Trick} is not 0 to 3";
        if (View is < 0 or > 1) return $"view {View} is not 0 or 1";
        if ((Buttons & ~31) != 0) return $"buttons {Buttons} are not riding buttons";
        if (Placement is { } p)
            foreach (var b in p) if (!b.IsFinite) return "a respawn places a body at a state that is not a number";
        if (Moves is { } m)
            foreach (var n in m)
                if (n.Link < 0 || !float.IsFinite(n.Position.X) || !float.IsFinite(n.Position.Y) || !float.IsFinite(n.Position.Z)
                    || !float.IsFinite(n.Rotation.X) || !float.IsFinite(n.Rotation.Y) || !float.IsFinite(n.Rotation.Z) || !float.IsFinite(n.Rotation.W))
                    return "a respawn places a part of the bike at a pose that is not a number";
        return null;
    }
}

/// <summary>Where a respawn put a part of the bike (its <see cref="Link"/>-th body link, in the bike's order), in world space.</summary>
public readonly record struct NodePose(int Link, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation);
