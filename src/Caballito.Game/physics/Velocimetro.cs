/*
 * Start settles the unit factor and label once; Update then turns the body's motion and pose into
 * a forward speed through VelocimetroRules and writes it with that factor.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.Physics;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace KestoScripts2;

/// <summary>The speedometer: the bike's speed in km/h or mph, refreshed five times a second, also while paused.</summary>
public sealed class Velocimetro : Component
{
    public Rigidbody? Personaje;
    public Text? Speedvelociti;
    public Text? unittxt;
    /// <summary>Unscaled time of the next refresh.</summary>
    public float _timer;
    public float mult = VelocimetroRules.KmhFactor;

    protected override void Start()
    {
        var store = Runtime.GetService<PreferenceStore>();
        // Without a preference store the key's default picks the unit, so factor and label still
        // match.
        var (factor, label) = VelocimetroRules.Unit(store != null ? PrefKeys.Vel.Get(store) : PrefKeys.Vel.Default);
        mult = factor;
        if (unittxt != null) unittxt.Content = label;
    }

    protected override void Update()
    {
        float now = Time.RealNow;
        if (now <= _timer) return;
        if (Personaje != null && Speedvelociti != null)
            Speedvelociti.Content = VelocimetroRules.Text(VelocimetroRules.ForwardSpeed(Personaje.Velocity,
                Personaje.AngularVelocity, Personaje.WorldCenterOfMass, Personaje.Position, Personaje.Rotation), mult);
        // Counted from now rather than from the missed due time, so a long frame causes one
        // refresh, not a burst.
        _timer = now + VelocimetroRules.RefreshInterval;
    }
}
