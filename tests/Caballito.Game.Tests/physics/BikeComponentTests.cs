/*
 * Rides assembled bikes in a headless host to check what the pure rules cannot show: stored
 * settings shaping a new bike, gear shifts over time, smoke, the on-screen indicators and
 * respawning. The constructor registers the preferences and the bike templates, and Bike then
 * loads a small scene with ground and one bike and steps it once. Components read some settings as
 * they start, so a test stores those before it calls Bike. After that it advances time by hand in
 * frames of 0.02 s and reads the components' state.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.content.bikes;
using Caballito.Game.online;
using Caballito.Game.physics.binding;
using KestoScripts2;
using Caballito.Game.content.maps;

namespace Caballito.Game.Tests.physics;

public sealed class BikeComponentTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-bike-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new(0.02f);
    readonly PreferenceStore prefs;

    public BikeComponentTests()
    {
        prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        // The store has to be in the runtime before any bike is created, since the bike's
        // components look their settings up there.
        host.Runtime.SetService(prefs);
        BikeAssembly.Register(host.Runtime);
    }

    public void Dispose()
    {
        // The host goes first, so nothing in it is still running when its preferences folder is
        // deleted.
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Returns the bike after its first frame. The scene builder hands the node back through the
    /// callback, so the variable is still null until the scene has been built.
    /// </summary>
    Node Bike(int index, Quaternion? rotation = null)
    {
        Node? bike = null;
        host.Runtime.Scenes.Register("T", s => Build(s, index, rotation, b => bike = b));
        host.LoadScene("T");
        host.Step();
        return bike!;
    }

    /// <summary>
    /// An iterator: nothing in it runs when it is called, only when the scene loader enumerates it.
    /// </summary>
    IEnumerable<float> Build(Scene s, int index, Quaternion? rotation, Action<Node> made)
    {
        TestGround.Build(s);
        var m = BikeModels.All[index];
        // The node starts one rear wheel radius above the ground plus 2 cm, so the wheel does not
        // begin inside it.
        made(host.Runtime.Templates.Instantiate(BikeAssembly.TemplateName(m), new Vector3(0, m.RearWheelRadius + 0.02f, 0), rotation ?? Quaternion.Identity));
        yield return 1f;
    }

    [Fact]
    public void StoredLevelsShapeTheBikeWhenItIsCreated()
    {
        prefs.SetInt("leveleng6", 7);
        prefs.SetInt("levelbra6", 9);
        prefs.SetInt("levelsus6", 5);
        prefs.SetInt("levelgea6", 10);
        // Index 5 reads the keys ending in 6, because keys count bikes from 1. In the same way
        // gearing level 10 picks entry 9 of the speed list.
        var c = Bike(5).GetComponent<ControladorDaMoto>()!;
        Assert.Equal(70f, c.torque);
        Assert.Equal(2.6f, c.brakepower);
        Assert.Equal(36f, c.rb.Mass);
        Assert.Equal(BikeModels.Stunt.spelist[9], c.topSpeed);
    }

    [Theory]
    [InlineData(0, false, 12, 2.0f, 50f)]
    [InlineData(1, false, 8, 1.8f, 44f)]
    [InlineData(2, true, 6, 0.8f, 50f)]
    public void TheDifficultyIsReadAtStartUp(int level, bool pro, int dragang, float angularpro, float girolat)
    {
        // Only level 2 turns on the pro flag; the other values are tuned per level, so all four
        // are compared at once.
        prefs.SetInt("dificultt", level);
        var c = Bike(0).GetComponent<ControladorDaMoto>()!;
        Assert.Equal((pro, dragang, angularpro, girolat), (c.modopro, c.dragang, c.angularpro, c.girolat));
    }

    [Fact]
    public void ABikeCreatedTiltedStartsLevelWithItsHeading()
    {
        // The bike is created with pitch 20, heading 30 and roll 40, and only the heading may
        // survive.
        var c = Bike(1, Caballito.Engine.Math.Rotations.FromEuler(20, 30, 40)).GetComponent<ControladorDaMoto>()!;
        var e = Caballito.Engine.Math.Rotations.ToEuler(c.rb.Rotation);
        Assert.Equal(30f, e.Y, 1);
        // Angles read from 0 to 360, so a slight tilt backwards shows as just under 360 and both
        // ends count as level.
        Assert.True(e.X < 3 || e.X > 357, $"pitch {e.X}");
        Assert.True(e.Z < 0.5f || e.Z > 359.5f, $"roll {e.Z}");
    }

    [Fact]
    public void OverlappingShiftsGiveTheDriveBackWhenTheFirstEnds()
    {
        var c = Bike(0).GetComponent<ControladorDaMoto>()!;
        // the shift routine alone, with the physics step out of the way
        c.Enabled = false;
        // 20 frames are 0.4 s, enough for the shift made at start-up to end before the test begins
        // its own.
        host.Step(20);
        c.changeGear = true;
        c.StartRoutine(c.GearChange());
        // The routine runs up to its first wait as soon as it is started, so the drive is already
        // cut without a step in between.
        Assert.False(c.changeGear);
        Assert.Equal(0, c.engineSettings.currentGear);
        host.StepSeconds(0.1f);
        // Starts 0.1 s after the first. At 0.12 s both are waiting; by 0.16 s the first has ended
        // and set the flag although the second is still under way.
        c.StartRoutine(c.GearChange());
        host.StepSeconds(0.02f);
        Assert.False(c.changeGear);
        host.StepSeconds(0.04f); // 0.16 s after the first
        Assert.True(c.changeGear);
        // Cleared by hand, so that the flag turning true again can only be the work of the second
        // routine.
        c.changeGear = false;
        host.StepSeconds(0.04f); // 0.20 s: the second still waits
        Assert.False(c.changeGear);
        host.StepSeconds(0.06f); // 0.26 s: the second has ended
        Assert.True(c.changeGear);
    }

    [Fact]
    public void TheFirstGearIsAShiftLikeAnyOther()
    {
        var c = Bike(0).GetComponent<ControladorDaMoto>()!;
        // After the single frame run by Bike the first shift is still under way: no drive and gear
        // 0. Gear 1 comes with its end.
        Assert.False(c.changeGear);
        Assert.Equal(0, c.engineSettings.currentGear);
        host.StepSeconds(0.2f);
        Assert.True(c.changeGear);
        Assert.Equal(1, c.engineSettings.currentGear);
        Assert.True(c.GearShifts >= 1);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void SmokeGoesAtTheLowestQuality(int quality, bool removed)
    {
        prefs.SetInt("numcalidad", quality);
        var bike = Bike(0);
        host.Step();
        Assert.Equal(removed, bike.Find("smoke") is null);
        // Without smoke there is nothing left to examine.
        if (removed) return;
        var smoke = bike.Find("smoke")!.GetComponent<Caballito.Engine.Rendering.ParticleEffect>();
        Assert.NotNull(smoke);
        host.StepSeconds(0.5f);
        Assert.True(smoke.IsPlaying && smoke.ParticleCount > 0);
        // out of the back of the bike
        for (int i = 0; i < smoke.ParticleCount; i++)
            Assert.True(bike.InverseTransformPoint(smoke.WorldPosition(i)).Z < smoke.Node.LocalPosition.Z + 0.05f);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void TheStrokeIndicatorFollowsTheStoredChoice(int stroke, bool four, bool two)
    {
        var bike = Bike(0);
        var s = bike.AddComponent<strokeonof>();
        s.s4t = bike.CreateChild("s4t");
        s.s2t = bike.CreateChild("s2t");
        // Stored after the bike exists: unlike the difficulty, this choice has to be picked up
        // while running.
        prefs.SetInt("numstroke", stroke);
        host.Step();
        Assert.Equal((four, two), (s.s4t.ActiveSelf, s.s2t.ActiveSelf));
        prefs.SetInt("numstroke", 5); // unknown: nothing changes
        host.Step();
        Assert.Equal((four, two), (s.s4t.ActiveSelf, s.s2t.ActiveSelf));
    }

    [Fact]
    public void TheSpeedometerRefreshesFiveTimesASecondInTheChosenUnit()
    {
        prefs.SetInt("vel", 1);
        var bike = Bike(0);
        var v = bike.AddComponent<Velocimetro>();
        v.Personaje = bike.GetComponent<BodyLink>()!.Body;
        v.Speedvelociti = bike.CreateChild("speed").AddComponent<Text>();
        v.unittxt = bike.CreateChild("unit").AddComponent<Text>();
        host.Step();
        Assert.Equal("MPH", v.unittxt.Content);
        v.Personaje.Velocity = new Vector3(0, 0, 12.49f);
        host.Runtime.Time.TimeScale = 0; // paused: the number still refreshes
        host.StepSeconds(0.22f);
        Assert.Equal("31", v.Speedvelociti.Content);
        // The old number must stay for one more frame and change only once the next refresh, 0.2 s
        // apart, is due.
        v.Personaje.Velocity = Vector3.Zero;
        host.Step();
        Assert.Equal("31", v.Speedvelociti.Content);
        host.StepSeconds(0.2f);
        Assert.Equal("0", v.Speedvelociti.Content);
    }

    [Fact]
    public void RespawnPutsTheBikeUprightAtTheMarkerAtRest()
    {
        var bike = Bike(0);
        var marker = bike.Scene.CreateNode("marker");
        marker.Position = new Vector3(5, 3, 7);
        // The marker is tilted as well as turned, so the checks can tell that only its heading of
        // 90 is taken over. Its height of 3 is not copied either: the bike lands at 0.5.
        marker.Rotation = Caballito.Engine.Math.Rotations.FromEuler(10, 90, 20);
        var r = bike.Scene.CreateNode("r").AddComponent<respawnonline>();
        r.player = bike;
        r.targetObj = marker;
        r.killc = bike.Scene.CreateNode("killc");
        // Every body of the bike gets a speed, because one left moving would drag the others off
        // after the respawn.
        foreach (var link in bike.GetComponentsInChildren<BodyLink>()) link.Body.Velocity = new Vector3(3, 0, 9);
        r.Respw();
        Assert.Equal(new Vector3(5, 0.5f, 7), bike.Position);
        Assert.Equal(90f, bike.EulerAngles.Y, 2);
        Assert.Equal(0f, bike.EulerAngles.X, 2);
        Assert.False(r.killc.ActiveSelf);
        Assert.All(bike.GetComponentsInChildren<BodyLink>(), l => Assert.Equal(Vector3.Zero, l.Body.Velocity));
        // One physics step shows whether the move reached the simulation: a body left behind would
        // still be far from the marker. The 0.05 tolerance allows for movement within that step.
        host.Step();
        var body = bike.GetComponent<BodyLink>()!.Body;
        Assert.True(Vector3.Distance(new Vector3(5, 0.5f, 7), body.Position) < 0.05f, "the body did not follow its node");
    }
}
