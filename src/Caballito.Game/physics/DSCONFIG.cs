namespace KestoScripts2;

/// <summary>Wheelie power and wheelie brake of a single-player bike.</summary>
public sealed class DSCONFIG
{
    /// <summary>Counter-torque on the rear wheel while braking during a wheelie.</summary>
    public float WheelieBrakeForce = 5f;
    /// <summary>Wheelie power per unit of the acceleration axis.</summary>
    public float WheelieMultiplier = 5f;
    /// <summary>Kept with the bike's data; nothing reads it.</summary>
    public float WheelieDrag = 15f;
    /// <summary>Kept with the bike's data; nothing reads it.</summary>
    public float wheelieAngularMultiplier = 90f;
}
