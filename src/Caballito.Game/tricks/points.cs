using System.Collections;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Engine.UI;
using Caballito.Game.controls;
using Caballito.Game.persistence;

namespace Caballito.Game.tricks;

/// <summary>
/// Counts points while the bike holds a wheelie at speed, shows the running count, and when the wheelie ends banks
/// twice the count into "points", which the menu later credits as coins.
/// </summary>
public sealed class points : Component
{
    /// <summary>The on-screen score label.</summary>
    public Text? pointstxt;
    /// <summary>The bike body whose pitch and height are tested.</summary>
    public Node? mot;
    /// <summary>The body whose speed is tested.</summary>
    public Rigidbody? Personaje;
    /// <summary>Whether the rider is on the bike; unset, he always is.</summary>
    public Func<bool>? riderOnBike;
    public float point;
    public bool count;
    public bool apagar;
    public float amai;
    public bool acabo = true;

    /// <summary>What the label shows and its font size (also pushed to <see cref="pointstxt"/> when set).</summary>
    public string LabelText { get; private set; } = "";
    public float LabelSize { get; private set; } = PointsRules.RestingFontSize;

    protected override void FixedUpdate()
    {
        if (count)
        {
            point += PointsRules.PerStep;
            SetText(PointsRules.Label(point));
        }

        if (mot is not null && Personaje is not null &&
            PointsRules.WheelieHolds(mot.EulerAngles.X, Personaje.Velocity.Length(), mot.Position.Y, riderOnBike?.Invoke() ?? true))
        {
            SetSize(PointsRules.CountingFontSize);
            count = true;
            acabo = false;
        }
        else if (!acabo)
        {
            StartRoutine(Fin());
            acabo = true;
        }

        if (apagar)
            SetSize(Smoothing.SmoothDamp(LabelSize, PointsRules.RestingFontSize, ref amai, PointsRules.FontSmoothTime, Time.FixedDeltaTime));
    }

    /// <summary>Ends a wheelie: banks the count at once, clears the label 0.3 s later.</summary>
    public IEnumerator Fin()
    {
        count = false;
        apagar = true;
        RidingPrefs.Set(this, PrefKeys.Points, PointsRules.Bank(RidingPrefs.Get(this, PrefKeys.Points), point));
        yield return new WaitForSeconds(PointsRules.ClearDelay);
        SetText("");
        point = 0f;
    }

    void SetText(string text)
    {
        LabelText = text;
        if (pointstxt is not null) pointstxt.Content = text;
    }

    void SetSize(float size)
    {
        LabelSize = size;
        if (pointstxt is not null) pointstxt.FontSize = size;
    }
}
