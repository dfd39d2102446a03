using System.Globalization;
using System.Numerics;

namespace KestoScripts2;

/// <summary>Speedometer text and units.</summary>
public static class VelocimetroRules
{
    public const float KmhFactor = 1f, MphFactor = 0.6214f;
    /// <summary>Seconds between refreshes of the number.</summary>
    public const float RefreshInterval = 0.2f;

    /// <summary>Unit factor and label for the preference "vel": non-zero means miles.</summary>
    public static (float mult, string label) Unit(int vel) => vel != 0 ? (MphFactor, "MPH") : (KmhFactor, "KMH");

    /// <summary>
    /// The speed the needle shows (m/s): the body's forward speed at its own reference point (the rear axle line),
    /// not at its centre of mass, which sits well under the bike; a bike lying or rocking in place reads nothing.
    /// </summary>
    public static float ForwardSpeed(Vector3 velocity, Vector3 angularVelocity, Vector3 centreOfMass, Vector3 reference, Quaternion rotation)
    {
        var atReference = velocity + Vector3.Cross(angularVelocity, reference - centreOfMass);
        return MathF.Abs(Vector3.Dot(atReference, Vector3.Transform(Vector3.UnitZ, rotation)));
    }

    /// <summary>Whole speedometer units (toward zero) of a body speed in m/s.</summary>
    public static string Text(float speed, float mult)
    {
        float shown = MathF.Abs(speed) * MotoRules.SpeedometerFactor * mult;
        if (!float.IsFinite(shown)) return "0";
        return ((long)shown).ToString(CultureInfo.InvariantCulture);
    }
}
