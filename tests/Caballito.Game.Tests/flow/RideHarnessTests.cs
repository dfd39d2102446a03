/*
 * Rides simulated bikes through RideHarness and checks speed, gears, wheelies, falls, recovery,
 * braking, steering and the two command entry points. A typical test builds a harness for a bike
 * index, advances it with Hold or a parsed RideScript, then reads the controller, the rider status
 * and the ride report. RideRig supplies the wheelie riding, Bikes feeds the theories that cover
 * each model, and RandomScript writes seeded input text. Each harness has to be disposed, hence
 * the using declarations and the one finally block that does it by hand.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Game.content.bikes;
using Caballito.Game.flow;
using KestoScripts2;
using Caballito.Game.content.maps;

namespace Caballito.Game.Tests.flow;

public class RideHarnessTests
{
    /// <summary>
    /// Yields the indexes 0 to BikeModels.Count - 1, so a model added to that list is picked up by
    /// the theories using this without editing them.
    /// </summary>
    public static TheoryData<int> Bikes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < BikeModels.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void EveryModelPullsThroughItsGearsAndStaysUnderItsTopSpeed(int bike)
    {
        using var h = new RideHarness(bike);
        var gears = new List<int>();
        float worst = 0;
        h.Hold(new RideInputs { throttle = 1 }, 14f, x =>
        {
            int g = x.Controller.engineSettings.currentGear;
            // Logs a gear only when it differs from the last one logged, and skips gear 0. Steps
            // in gears 1, 1, 2, 2, 3 give 1, 2, 3, while a shift back down would add a repeated
            // number and fail the comparison with 1 to n below.
            if (g > 0 && (gears.Count == 0 || gears[^1] != g)) gears.Add(g);
            worst = MathF.Max(worst, x.Controller.nowspeed);
        });
        int n = h.Model.numOfGears;
        Assert.Equal(Enumerable.Range(1, n), gears);
        int top = h.Controller.topSpeed;
        Assert.Equal(h.Model.spelist[0], top);
        // the speed is the centre of mass's, which sits low and swings forward a little as the drive lets go
        Assert.InRange(worst, top - 3f, top + 1.5f);
        Assert.Equal(0, h.Report.falls);
        Assert.Equal(0, h.Errors);
    }

    // throttle held with the axis at 1 or at 0, and brake against nothing: the pairs differ only by the drive and
    // the brake, so at the top speed each pair comes out of a step the same, and below it they do not
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void AtTopSpeedNeitherThrottleNorBrakePush(int bike)
    {
        // Four rides of the same bike are brought to one identical state and then given different
        // axes, so a difference in velocity can only come from those axes.
        var rides = new RideHarness[4];
        try
        {
            for (int i = 0; i < 4; i++)
            {
                var h = rides[i] = new RideHarness(bike);
                // With the input component off, the axes that Set writes to the controller are
                // what the step works from, not the default inputs handed to Hold.
                h.Input.Enabled = false;
                var c = h.Controller;
                // Moves one 0.02 s step at a time so that each ride stops on the first step at or
                // above the top speed; the time check keeps a bike that never gets there from
                // looping forever.
                while (c.nowspeed < c.topSpeed)
                {
                    Set(c, 2, 1);
                    h.Hold(default, 0.02f);
                    Assert.True(h.Time < 20f, "never reached the top speed");
                }
            }
            // The comparisons after this mean something only if the rides are still exactly equal
            // here.
            Assert.Equal(rides[0].Controller.rb.Velocity, rides[3].Controller.rb.Velocity);
            float[][] inputs = [[2, 1], [2, 0], [-2, -1], [0, 0]];
            for (int i = 0; i < 4; i++)
            {
                Set(rides[i].Controller, inputs[i][0], inputs[i][1]);
                rides[i].Hold(default, 0.02f);
            }
            // The raw axis asks for full drive in ride 0, yet the power must come out as zero at
            // the top speed.
            Assert.Equal(0f, rides[0].Controller.potencia);
            Assert.Equal(rides[0].Controller.rb.Velocity, rides[1].Controller.rb.Velocity);
            Assert.Equal(rides[2].Controller.rb.Velocity, rides[3].Controller.rb.Velocity);

            // coasting has taken them under the top speed: now the drive and the brake act
            for (int step = 0; step < 50; step++)
                for (int i = 0; i < 4; i++)
                {
                    Set(rides[i].Controller, inputs[i][0], inputs[i][1]);
                    rides[i].Hold(default, 0.02f);
                }
            Assert.NotEqual(rides[0].Controller.rb.Velocity, rides[1].Controller.rb.Velocity);
            Assert.True(rides[2].Controller.nowspeed < rides[3].Controller.nowspeed - 0.5f, "the brake did not bite under the top speed");
        }
        finally
        {
            // An entry is still null if an earlier harness failed to build or reach its speed,
            // hence the null check.
            foreach (var h in rides) h?.Dispose();
        }

        static void Set(ControladorDaMoto c, float raw, float axis)
        {
            c.rawCustomAccelerationAxis = raw;
            c.customAccelerationAxis = axis;
        }
    }

    [Fact]
    public void TheStuntLiftsIntoTheTrickWindowAndHoldsItUnderAFeatheredThrottle()
    {
        using var h = new RideHarness(5);
        RideRig.LiftFront(h);
        float held = 0, best = 0;
        RideRig.Feather(h, 8f, eachStep: x =>
        {
            // Nose-up pitch reads downwards from 360, so the open range 275 to 350 means the nose
            // is between 10 and 85 degrees up. Leaving it for a single step sets held back to
            // zero, so best is the longest unbroken stretch: 3 s takes about 150 steps of 0.02 s.
            float p = RideRig.Pitch(x);
            held = p > 275 && p < 350 ? held + 0.02f : 0;
            best = MathF.Max(best, held);
        });
        Assert.True(best >= 3f, $"held the trick window for {best:F2} s");
        Assert.True(h.Report.longestWheelieSeconds >= 3f);
        Assert.Equal(0, h.Report.falls);
    }

    [Fact]
    public void BrakingDuringAWheelieBringsTheNoseDown()
    {
        using var h = new RideHarness(5);
        RideRig.LiftFront(h);
        RideRig.Feather(h, 1f);
        Assert.True(h.Controller.isOnWheelie);
        // Turns the wrapped pitch into degrees of nose-up: a pitch of 315 gives 45.
        float up = 360 - RideRig.Pitch(h);
        Assert.True(up > 15, $"nose up {up:F1} degrees before braking");
        h.Hold(new RideInputs { brake = 1 }, 1.5f);
        float pitch = RideRig.Pitch(h);
        // Level lies at the wrap point, so 2 and 358 degrees both count as level and the test
        // needs both ends of the range.
        Assert.True(pitch < 5 || pitch > 355, $"pitch {pitch:F1} after braking");
        Assert.False(h.Controller.isOnWheelie);
        Assert.Equal(0, h.Report.falls);
    }

    [Fact]
    public void HittingTheWallThrowsTheRiderAndTryagainPutsHimBackWhereTheBikeLies()
    {
        using var h = new RideHarness(0);
        var c = h.Controller;
        // up to 15 m/s, then hold it there until the wall
        while (c.rb.Velocity.Length() < 15f) h.Hold(new RideInputs { throttle = 1 }, 0.02f);
        float impact = 0;
        while (!h.Status.dislodged && h.Time < 160f)
        {
            // Read before the step, so when the loop ends this is the speed the bike carried into
            // the step that threw the rider, not what the collision left of it.
            impact = c.rb.Velocity.Length();
            h.Hold(impact < 15f ? new RideInputs { throttle = 1 } : new RideInputs(), 0.02f);
        }
        Assert.True(h.Status.dislodged, "the rider stayed on");
        Assert.InRange(impact, 14.5f, 16f);
        // The fall has to happen at the wall; a rider lost earlier on the way would pass the
        // dislodged check but fail this one.
        Assert.InRange(c.rb.Position.Z, TestGround.WallZ - 3f, TestGround.WallZ + 0.5f);
        Assert.Equal(1, h.Report.falls);
        Assert.False(c.Enabled);
        Assert.Equal(4, h.Status.camkill!.Priority);
        // Kept in a local because try-again clears the status field, and the object itself is
        // still needed to see that it was destroyed.
        var ragdoll = h.Status.instantiatedRagdoll;
        Assert.NotNull(ragdoll);
        Assert.False(h.Status.cuerpo!.ActiveSelf);

        // Gives the bike time to come to rest, so the distance measured later shows what try-again
        // did and not leftover sliding.
        h.Hold(default, 3f);
        var lies = c.rb.Position;
        h.Tryagain();
        // Two steps for the request to be carried out before the state is read.
        h.Hold(default, 0.04f);
        Assert.False(h.Status.dislodged);
        Assert.True(c.Enabled);
        Assert.Equal(1, h.Status.camkill.Priority);
        Assert.True(h.Status.cuerpo.ActiveSelf);
        Assert.Null(h.Status.instantiatedRagdoll);
        Assert.True(ragdoll!.IsDestroyed);
        Assert.True(Vector3.Distance(lies, c.rb.Position) < 0.3f, "try-again moved the bike");
        // Still one: getting back on must not count as another fall.
        Assert.Equal(1, h.Report.falls);
    }

    [Fact]
    public void TheRespawnButtonPutsAFallenBikeUprightAtTheMarker()
    {
        using var h = new RideHarness(3);
        // long enough to loop over, too short for the rescue of a bike on its back
        h.Hold(new RideInputs { throttle = 1, wheelie = 1 }, 2.5f);
        Assert.True(h.Status.dislodged, "expected the held wheelie to loop over");
        h.PressRespawn();
        h.Hold(default, 0.04f);
        Assert.False(h.Status.dislodged);
        var c = h.Controller;
        Assert.InRange(c.rb.Position.Y, 0.2f, 0.6f);
        // The marker is at the origin of the ground plane, so the length of X and Z is the
        // distance from it.
        Assert.True(new Vector2(c.rb.Position.X, c.rb.Position.Z).Length() < 0.3f);
        var e = Rotations.ToEuler(c.rb.Rotation);
        // Angles maps 359 to -1, so a slight tilt to either side passes. Heading is left out of
        // the check.
        Assert.True(MathF.Abs(Angles(e.X)) < 3 && MathF.Abs(Angles(e.Z)) < 3, $"not upright: {e}");
        h.Hold(default, 2f);
        Assert.True(c.rb.Velocity.Length() < 0.3f, "the respawned bike crept");
        Assert.False(h.Status.dislodged);
    }

    [Fact]
    public void TryagainAndRespawnWhileRidingChangeNothing()
    {
        // Same bike, seed and inputs, and the same total of 2 s (1 + 1 for the pressed ride), so
        // position and velocity can be compared exactly. Any effect of the two presses would show
        // up as a difference.
        using var plain = new RideHarness(2, seed: 9);
        using var pressed = new RideHarness(2, seed: 9);
        var inputs = new RideInputs { throttle = 1, steer = 0.3f };
        plain.Hold(inputs, 2f);
        pressed.Hold(inputs, 1f);
        pressed.Tryagain();
        pressed.PressRespawn();
        pressed.Hold(inputs, 1f);
        Assert.False(pressed.Status.dislodged);
        Assert.Equal(plain.Controller.rb.Position, pressed.Controller.rb.Position);
        Assert.Equal(plain.Controller.rb.Velocity, pressed.Controller.rb.Velocity);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void SixtySecondsOfRandomInputsNeverBreakTheBike(int bike)
    {
        // The seed depends only on the bike, so a failing case can be run again with the very same
        // script. Falls are allowed here; the checks are for NaN, sinking into the ground, wheels
        // pulled off and logged errors.
        var script = RideScript.Parse(RandomScript(new Random(1000 + bike), 60f), out var errors);
        Assert.Empty(errors);
        using var h = new RideHarness(bike, seed: bike);
        var report = h.Ride(script!);
        Assert.False(report.nan);
        Assert.Equal(60f, report.seconds, 1);
        Assert.True(h.LowestBody > -0.3f, $"a body went {h.LowestBody:F2} m under the ground");
        Assert.False(h.JointPulledApart, $"a wheel came off (worst stretch {h.WorstJointStretch:F3} m)");
        Assert.Equal(0, h.Errors);
    }

    [Fact]
    public void ARideRepeatsExactlyForTheSameSeed()
    {
        var text = RandomScript(new Random(77), 20f);
        // Builds a fresh harness and parses the text anew on each call, so nothing carries over
        // from one ride to the next. Comparing the JSON covers everything the report writes out.
        string Run()
        {
            using var h = new RideHarness(7, seed: 4);
            return h.Ride(RideScript.Parse(text, out _)!).ToJson();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void TheCommandWritesTheReportAndRefusesABadScript()
    {
        var dir = Directory.CreateTempSubdirectory("caballito-ride-");
        try
        {
            var script = Path.Combine(dir.FullName, "ride.txt");
            // The "out" folder does not exist yet, so the command has to create it.
            var report = Path.Combine(dir.FullName, "out", "report.json");
            File.WriteAllText(script, "0 throttle=1\n3 throttle=0 brake=1\n5 end\n");
            Assert.Equal(0, RideHarness.Run(6, script, report, 1));
            var r = RideReport.FromJson(File.ReadAllText(report))!;
            Assert.Equal(6, r.bike);
            Assert.Equal(5f, r.seconds, 1);
            // Five seconds giving 50 or 51 samples means ten a second, with one of leeway for the
            // sample at the edge.
            Assert.InRange(r.samples.Count, 50, 51);
            Assert.True(r.distance > 5);
            Assert.True(r.topSpeedKmh > 20);

            File.WriteAllText(script, "0 throttle=1\n1 turbo=1\n");
            // The good run left a report behind; without deleting it the check for its absence
            // could not tell whether the refused run wrote one.
            File.Delete(report);
            Assert.Equal(2, RideHarness.Run(6, script, report, 1));
            Assert.False(File.Exists(report));
            Assert.Equal(2, RideHarness.Run(11, script, report, 1));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void TheBotCommandRidesTheNamedBotAndRefusesBadOptions()
    {
        var dir = Directory.CreateTempSubdirectory("caballito-ride-");
        try
        {
            var report = Path.Combine(dir.FullName, "bot.json");
            Assert.Equal(0, RideHarness.RunBot(5, "wheelie", 0.2f, 12f, report, 1));
            var r = RideReport.FromJson(File.ReadAllText(report))!;
            Assert.Equal(5, r.bike);
            Assert.Equal(12f, r.seconds, 1);
            Assert.True(r.longestWheelieSeconds > 5f, $"the wheelie bot held {r.longestWheelieSeconds:F1} s");
            Assert.Equal(0, RideHarness.RunBot(5, "cruise", 0.2f, 12f, report, 1));
            r = RideReport.FromJson(File.ReadAllText(report))!;
            Assert.Equal(0f, r.longestWheelieSeconds);
            Assert.InRange(r.topSpeedKmh, 50f, 70f);

            File.Delete(report);
            // Each refusal changes one argument of the accepted wheelie call: the bot name, a
            // negative number, a zero duration, the map or the bike index. All must return 2, and
            // the one file check after them covers the five together.
            Assert.Equal(2, RideHarness.RunBot(5, "stoppie", 0.2f, 12f, report, 1));
            Assert.Equal(2, RideHarness.RunBot(5, "wheelie", -1f, 12f, report, 1));
            Assert.Equal(2, RideHarness.RunBot(5, "wheelie", 0.2f, 0f, report, 1));
            Assert.Equal(2, RideHarness.RunBot(5, "wheelie", 0.2f, 12f, report, 1, map: 6));
            Assert.Equal(2, RideHarness.RunBot(12, "wheelie", 0.2f, 12f, report, 1));
            Assert.False(File.Exists(report));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void BrakingToAStopLeavesTheBikeStillWithoutCreepOrJitter(int bike)
    {
        using var h = new RideHarness(bike);
        h.Hold(new RideInputs { throttle = 1 }, 3f);
        var c = h.Controller;
        while (c.rb.Velocity.Length() > 0.3f && h.Time < 20f) h.Hold(new RideInputs { brake = 1 }, 0.02f);
        h.Hold(default, 1f);
        // Taken after a second without inputs, so the settling of the bike once the brake is let
        // go does not count as creep.
        var rest = c.rb.Position;
        float fastest = 0, spin = 0;
        h.Hold(default, 3f, x =>
        {
            // Peaks are tracked on each step because a bike shaking around one spot could end
            // where it began and pass the distance check.
            fastest = MathF.Max(fastest, x.Controller.rb.Velocity.Length());
            spin = MathF.Max(spin, x.Controller.rb.AngularVelocity.Length());
        });
        Assert.True(Vector3.Distance(rest, c.rb.Position) < 0.05f, $"crept {Vector3.Distance(rest, c.rb.Position):F3} m");
        Assert.True(fastest < 0.05f, $"jittered at {fastest:F3} m/s");
        Assert.True(spin < 0.1f, $"body turning at {spin:F3} rad/s");
        Assert.Equal(0, h.Report.falls);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(0, -1f)]
    [InlineData(8, 1f)]
    [InlineData(6, -1f)]
    public void SteeringAtSpeedTurnsAndLeansIntoTheTurn(int bike, float side)
    {
        using var h = new RideHarness(bike);
        h.Hold(new RideInputs { throttle = 1 }, 3f);
        // Heading after the straight launch, the base from which the turn is measured.
        float heading = Rotations.ToEuler(h.Controller.rb.Rotation).Y;
        h.Hold(new RideInputs { throttle = 1, steer = side * 0.6f, lean = side * 0.6f }, 1.5f);
        var e = Rotations.ToEuler(h.Controller.rb.Rotation);
        // Wrapping the difference keeps a turn across north small: from 350 to 20 is -330, which
        // becomes 30. Multiplying by side below lets one check serve both directions: turned -20
        // with side -1 gives 20.
        float turned = Angles(e.Y - heading);
        float roll = Angles(e.Z);
        // right is a positive heading change and a negative roll (the right side goes down)
        Assert.True(turned * side > 10, $"turned {turned:F1} degrees");
        Assert.True(roll * side < -3, $"rolled {roll:F1} degrees");
        Assert.Equal(0, h.Report.falls);
    }

    /// <summary>
    /// Maps an angle to the range above -180 up to 180: 190 becomes -170, and 180 stays 180.
    /// </summary>
    static float Angles(float a) => Rotations.Wrap360(a) > 180 ? Rotations.Wrap360(a) - 360 : Rotations.Wrap360(a);

    /// <summary>Inputs changing every 0.3 to 2 s: buttons held or released, sticks anywhere, now and then a press.</summary>
    public static string RandomScript(Random r, float seconds)
    {
        var sb = new System.Text.StringBuilder();
        // The first line is at time 0, so inputs are set from the start. Gaps of at least 0.3 s
        // keep the times rising after rounding to two decimals.
        for (float t = 0; t < seconds; t += 0.3f + (float)r.NextDouble() * 1.7f)
        {
            // On two times in three.
            string B() => r.Next(3) == 0 ? "0" : "1";
            // From -1 to 1, the range the parser accepts for sticks, with a decimal point whatever
            // the machine's culture.
            string S() => ((float)r.NextDouble() * 2 - 1).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            // The draws are taken from left to right, so adding, removing or reordering one
            // changes the scripts that the existing seeds produce.
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{t:0.00} throttle={B()} brake={(r.Next(4) == 0 ? 1 : 0)} wheelie={(r.Next(3) == 0 ? 1 : 0)}");
            // Both branches name steer and lean, since a value left out would carry over from the
            // line before.
            if (r.Next(2) == 0) sb.Append($" steer={S()} lean={S()}");
            else sb.Append($" steer=0 lean=0 left={(r.Next(4) == 0 ? 1 : 0)} right={(r.Next(4) == 0 ? 1 : 0)}");
            if (r.Next(6) == 0) sb.Append(" tryagain=1");
            if (r.Next(8) == 0) sb.Append(" respawn=1");
            sb.Append('\n');
        }
        sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{seconds:0.00} end\n");
        return sb.ToString();
    }
}
