using System.Globalization;
using System.Numerics;

namespace Caballito.Game.camera;

/// <summary>
/// The view rules of the riding cameras: priorities, the orbit camera's speed-narrowed field of view and stored
/// ring shape, the settings labels, the swipe zone and the head's counter-roll. Angles in degrees, lengths in metres.
/// </summary>
public static class CameraRules
{
    public const int LivePriority = 3;
    public const int IdlePriority = 2;
    public const int CrashPriorityFallen = 4;
    public const int CrashPriorityRiding = 1;

    /// <summary>Seconds after switching to first person before the helmet is hidden.</summary>
    public const float HelmetHideDelay = 0.3f;

    /// <summary>Render queue of the rider's body in third person and in first person (drawn after the world).</summary>
    public const int BodyQueueOutside = 2000;
    public const int BodyQueueInside = 3002;

    public const string HiddenLayerName = "Ocultos";
    public const string DefaultLayerName = "Default";

    /// <summary>Horizontal swipe gain: orbit degrees per pixel.</summary>
    public const float SwipeGain = 0.2f;

    /// <summary>Seconds after a drag ends before the orbit camera swings back behind a moving bike.</summary>
    public const float RecentreDelay = 1f;
    /// <summary>Bike speed (metres per second) above which the camera swings back: parked, the player may look around.</summary>
    public const float RecentreMinSpeed = 1.5f;
    /// <summary>Share of the remaining angle closed per second, as an exponential rate.</summary>
    public const float RecentreRate = 2.5f;

    /// <summary>
    /// The orbit angle one frame on: left alone while a drag is on or has just ended or the bike is all but stopped,
    /// otherwise eased back to 0 (behind the bike) the short way round.
    /// </summary>
    public static float Recentre(float angle, bool dragging, float sinceDrag, float speed, float dt)
    {
        if (dragging || sinceDrag < RecentreDelay || MathF.Abs(speed) < RecentreMinSpeed || !(dt > 0f)) return angle;
        float off = Caballito.Engine.Math.Angles.DeltaAngle(0f, angle);
        float left = off * MathF.Exp(-RecentreRate * dt);
        return MathF.Abs(left) < 0.05f ? 0f : left;
    }

    /// <summary>The orbit camera narrows from 60° at rest as the bike speeds up.</summary>
    public static float OrbitFieldOfView(float speed) => 60f - MathF.Abs(speed) / 1.4f;

    /// <summary>Middle-ring height and radius from the stored tenths of a metre.</summary>
    public static (float Height, float Radius) RingShape(int hei, int off) => (hei / 10f, off / 10f);

    /// <summary>A tenths value as text with one decimal: 40 is "4.0", 15 "1.5", 5 "0.5". One or two digits.</summary>
    public static string GetDecimals(int inputnum)
    {
        string s = inputnum.ToString(CultureInfo.InvariantCulture);
        return s.Length == 1 ? "0." + s : s[0] + "." + s[1];
    }

    public static string FovLabel(int fov) => "FOV:  " + fov.ToString(CultureInfo.InvariantCulture) + "º";
    public static string HeightLabel(int hei) => "HEIGHT:  " + GetDecimals(hei);
    public static string OffsetLabel(int off) => "OFFSET:  " + GetDecimals(off);

    /// <summary>
    /// Where a swipe may start: the middle two thirds across, the upper two thirds up (y from the bottom),
    /// so the riding buttons along the bottom and sides never turn the camera.
    /// </summary>
    public static bool InSwipeZone(Vector2 position, Vector2 screen) =>
        position.X > screen.X / 6f && position.X < screen.X * 5f / 6f && position.Y > screen.Y / 3f;

    /// <summary>The head's roll as a signed angle: above 200 it counts as negative.</summary>
    public static float Fulvalor(float roll) => roll > 200f ? roll - 360f : roll;

    /// <summary>The head's aim offset: it turns back by half the roll.</summary>
    public static Vector3 HeadAimOffset(float fulvalor) => new(0f, -0.5f * fulvalor, 0f);
}
