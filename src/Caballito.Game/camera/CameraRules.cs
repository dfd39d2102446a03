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
