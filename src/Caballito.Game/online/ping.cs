using System.Globalization;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.online;

/// <summary>
/// The room scene's ping label: a figure drawn from 50 to 80 every five seconds, tinted by how it reads. It is a
/// picture of a steady connection, not a measurement; the measured latency is the riding scene's.
/// </summary>
public sealed class ping : Component
{
    public const float Interval = 5f;

    public Text? pingtext;
    public int pingval = 50;
    public Color color1 = new(90, 220, 120, 255), color2 = new(250, 200, 80, 255), color3 = new(240, 90, 80, 255);
    public float timi = Interval;

    protected override void Update()
    {
        timi -= Time.DeltaTime;
        if (timi < 0)
        {
            pingval = Runtime.Random.Next(50, 81);
            timi = Interval;
        }
        if (pingtext is null) return;
        pingtext.Content = pingval.ToString(CultureInfo.InvariantCulture);
        pingtext.Color = Tint(pingval, color1, color2, color3);
    }

    /// <summary><paramref name="low"/> up to 60, <paramref name="high"/> above 80, <paramref name="mid"/> between.</summary>
    public static Color Tint(int value, Color low, Color mid, Color high) => value <= 60 ? low : value > 80 ? high : mid;
}
