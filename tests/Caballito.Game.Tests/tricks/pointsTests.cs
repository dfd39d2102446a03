/*
 * Drives the points component step by step with a bike node and a rigid body that the tests set by
 * hand, so pitch, speed and height are exact. Each test tilts the bike with Wheelie, steps the
 * ride host by 0.02 s at a time and then reads the count, the label and the stored total. A
 * wheelie earns 0.4 points a step; when it ends, the doubled count is banked, and the label stays
 * for a 0.3 s wait.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Game.tricks;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.tricks;

public sealed class pointsTests : IDisposable
{
    readonly RideHost ride = new(0.02f);
    readonly PhysicsWorld world = new();
    readonly Rigidbody body;
    readonly Node bike;
    readonly points p;

    public pointsTests()
    {
        body = world.CreateRigidbody();
        // At 8 the speed is well over the limit of 2, so in most tests the pitch alone decides
        // whether a wheelie counts.
        body.Velocity = new Vector3(0, 0, 8);
        bike = ride.Scene.CreateNode("bike");
        p = ride.Scene.CreateNode("score").AddComponent<points>();
        (p.mot, p.Personaje) = (bike, body);
        p.pointstxt = ride.Scene.CreateNode("label").AddComponent<Caballito.Engine.UI.Text>();
    }

    public void Dispose()
    {
        ride.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// 320 is 40° nose up, inside the band from 275 to 345; 0 is level and ends the wheelie.
    /// </summary>
    void Wheelie(bool up) => bike.LocalRotation = Rotations.FromEuler(up ? 320f : 0f, 0, 0);

    int Stored() => ride.Prefs.GetInt("points", 0);

    [Fact]
    public void ThirtyOneStepsShowTwelveAndBankTwentyFive()
    {
        Wheelie(true);
        ride.Step(31);
        Assert.Equal("<color=#FFD700><b>x2</b></color>\n12", p.LabelText);
        Assert.Equal(p.LabelText, p.pointstxt!.Content);
        Assert.Equal(18f, p.pointstxt.FontSize);
        // Nothing is stored while the wheelie lasts, although the label already shows the count.
        Assert.Equal(0, Stored());

        Wheelie(false);
        ride.Step();
        Assert.Equal(12.4f, p.point, 3);
        Assert.Equal("<color=#FFD700><b>x2</b></color>\n12", p.LabelText);
        // 31 times 0.4 is 12.4, which doubles to 24.8 and rounds to 25.
        Assert.Equal(25, Stored());
        Assert.Equal(25, ride.Reopen().GetInt("points", 0));
    }

    [Fact]
    public void ARiderlessBikeInTheWindowEarnsNothingAndAFallEndsTheWheelie()
    {
        bool on = false;
        // The component asks this function whether the rider is on, so changing the local variable
        // puts the rider on or throws him off between steps.
        p.riderOnBike = () => on;
        Wheelie(true);
        ride.Step(20);
        Assert.False(p.count);
        Assert.Equal(0f, p.point);
        Assert.Equal("", p.LabelText);

        on = true;
        ride.Step(10);
        Assert.True(p.count);
        // thrown off mid-wheelie: the count so far is banked, nothing more is added
        on = false;
        ride.Step();
        Assert.False(p.count);
        int banked = Stored();
        Assert.True(banked > 0);
        ride.Step(30);
        Assert.Equal(banked, Stored());
    }

    [Fact]
    public void LabelStaysPointThreeSecondsThenClears()
    {
        Wheelie(true);
        ride.Step(10);
        Wheelie(false);
        ride.Step();
        string shown = p.LabelText;
        Assert.NotEqual("", shown);
        // The wait of 0.3 s is 15 steps: 14 more steps still show the label, and 2 further ones
        // take it past the end.
        ride.Step(14);
        Assert.Equal(shown, p.LabelText);
        ride.Step(2);
        Assert.Equal("", p.LabelText);
        Assert.Equal(0f, p.point);
        // the size eases back toward 22 after the first wheelie
        Assert.InRange(p.LabelSize, 18.5f, 22f);
    }

    [Fact]
    public void WheelieInsideTheWaitCountsOnTopThenRestartsFromZeroAndIsNotBankedTwice()
    {
        Wheelie(true);
        ride.Step(10);
        Wheelie(false);
        ride.Step();
        Assert.Equal(8, Stored()); // 4.0 points banked as 8

        Wheelie(true);
        // Only 6 steps have passed since the first wheelie ended, so the wait is still running and
        // the new points add to the 4.0 already there.
        ride.Step(5);
        Assert.True(p.point > 4f);
        ride.Step(12); // the wait ends: the count restarts from 0
        Assert.True(p.point < 4f);
        float counted = p.point;
        Wheelie(false);
        ride.Step();
        // The step that ends the wheelie still adds its 0.4, so the banked count is one step above
        // the one read before it. The first 4.0 points are not in it, since they were banked as 8
        // already.
        Assert.Equal(8 + PointsRules.Banked(counted + 0.4f), Stored());
    }

    /// <summary>
    /// Each case breaks one limit and keeps the other two: speed exactly 2, pitch just over 345,
    /// height exactly -20.
    /// </summary>
    [Theory]
    [InlineData(2f, 320f, 0f)]
    [InlineData(8f, 345.5f, 0f)]
    [InlineData(8f, 320f, -20f)]
    public void NoCountAtTwoMetresASecondOutsideThePitchBandOrBelowTheMap(float speed, float pitch, float height)
    {
        body.Velocity = new Vector3(0, 0, speed);
        bike.LocalRotation = Rotations.FromEuler(pitch, 0, 0);
        bike.LocalPosition = new Vector3(0, height, 0);
        ride.Step(30);
        Assert.False(p.count);
        Assert.Equal("", p.LabelText);
        Wheelie(false);
        ride.Step(30);
        Assert.Equal(0, Stored());
    }

    [Fact]
    public void SeveralWheeliesAddUp()
    {
        ride.Prefs.SetInt("points", 100);
        for (int i = 0; i < 3; i++)
        {
            Wheelie(true);
            ride.Step(10);
            Wheelie(false);
            // 20 steps are 0.4 s, longer than the wait, so each wheelie starts from 0.
            ride.Step(20);
        }
        // Each wheelie earns 4.0 points and banks 8, so 100 becomes 124.
        Assert.Equal(124, Stored());
    }

    [Fact]
    public void ASceneThatEndsMidWheelieBanksNothing()
    {
        // An empty scene is enough here, as it only has to replace the one in which the wheelie is
        // running.
        ride.Runtime.Scenes.Register("Menu", _ => { });
        Wheelie(true);
        ride.Step(40);
        Assert.True(p.count);
        ride.Host.LoadScene("Menu");
        ride.Step(30);
        Assert.Equal(0, Stored());
        Assert.Empty(ride.Errors);
    }
}
