using System.Numerics;

namespace KestoScripts2;

/// <summary>
/// When a bike can no longer be ridden on by itself: it left the world, sank, falls for ever, is stuck with the
/// throttle held, lies upside down, or stands on its tail going nowhere. Pure: fed the world's limits and the bike's state each frame.
/// </summary>
public static class BikeRescueRules
{
    /// <summary>The solid world: its horizontal extent, lowest ground and water surface.</summary>
    public readonly record struct World(Vector2 Min, Vector2 Max, float Floor, float? WaterLevel);

    /// <summary>What a player sees of the bike that matters for a rescue.</summary>
    /// <remarks><paramref name="NoseUp"/>: degrees the nose is raised (negative nose down).</remarks>
    public readonly record struct Bike(Vector3 Position, Vector3 Velocity, float Roll, bool ThrottleHeld, bool Fallen, float NoseUp = 0);

    public enum Trouble { None, OutOfWorld, Sunk, FallingForEver, Stuck, UpsideDown, OnItsTail }

    /// <summary>Beyond the world's edge by this much the bike has left it (m).</summary>
    public const float OutsideMargin = 8f;
    /// <summary>Under the lowest ground by this much the bike has left the world (m).</summary>
    public const float BelowFloor = 1f;
    /// <summary>The body this far under the water has sunk (m).</summary>
    public const float SinkDepth = 0.3f;
    /// <summary>Falling faster than this the bike falls for ever (m/s): no jump on the maps falls so far.</summary>
    public const float FallingSpeed = 30f;
    /// <summary>Nose up beyond this, past any wheelie that can be held, the bike stands on its tail (degrees).</summary>
    public const float TailNoseUp = 65f;
    /// <summary>Slower than this with the throttle held the bike makes no progress (m/s).</summary>
    public const float StuckSpeed = 0.5f;

    /// <summary>The trouble the bike is in this moment, the most pressing first.</summary>
    public static Trouble Judge(World w, Bike b)
    {
        var p = b.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return Trouble.OutOfWorld;
        if (p.Y < w.Floor - BelowFloor
            || p.X < w.Min.X - OutsideMargin || p.X > w.Max.X + OutsideMargin
            || p.Z < w.Min.Y - OutsideMargin || p.Z > w.Max.Y + OutsideMargin) return Trouble.OutOfWorld;
        if (w.WaterLevel is { } water && p.Y < water - SinkDepth) return Trouble.Sunk;
        if (b.Velocity.Y < -FallingSpeed) return Trouble.FallingForEver;
        if (b.Roll > 120f && b.Roll < 240f) return Trouble.UpsideDown;
        // after a frontal hit the bike can lean on the wall on its rear wheel: nothing gets it down by itself
        if (b.NoseUp > TailNoseUp && b.Velocity.Length() < StuckSpeed) return Trouble.OnItsTail;
        if (!b.Fallen && b.ThrottleHeld && b.Velocity.Length() < StuckSpeed) return Trouble.Stuck;
        return Trouble.None;
    }

    /// <summary>How long a trouble lasts before the bike is put back (s); all within 3 s.</summary>
    public static float Patience(Trouble t) => t switch
    {
        Trouble.OutOfWorld => 0.5f,
        Trouble.Sunk => 1f,
        Trouble.FallingForEver => 1f,
        Trouble.Stuck => 2.5f,
        Trouble.UpsideDown => 2f,
        Trouble.OnItsTail => 2f,
        _ => float.PositiveInfinity,
    };
}

/// <summary>Times how long the bike has been in the same trouble; says when to put it back.</summary>
public sealed class BikeRescueWatch
{
    public BikeRescueRules.Trouble Trouble { get; private set; }
    public float For { get; private set; }

    /// <summary>Takes one frame; true when the bike is to be put back now.</summary>
    public bool Step(float dt, BikeRescueRules.World world, BikeRescueRules.Bike bike)
    {
        var t = BikeRescueRules.Judge(world, bike);
        For = t == Trouble ? For + dt : dt;
        Trouble = t;
        if (t == BikeRescueRules.Trouble.None || For < BikeRescueRules.Patience(t) - 1e-4f) return false;
        Trouble = BikeRescueRules.Trouble.None;
        For = 0;
        return true;
    }
}
