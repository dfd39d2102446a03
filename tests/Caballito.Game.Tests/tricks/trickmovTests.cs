/*
 * Runs the trick component on a hand-built rider and checks which slot is chosen, which trick is
 * shown, how the buttons are tinted and where five body nodes end up. xUnit builds a new instance
 * for each test case, so every case starts from a fresh host with the rider in pose 0. A test sets
 * the bike's pitch, calls a trick button, then steps the host, because the choice takes effect in
 * the component's update. Poses are compared with the entries of the pose table, or with a blend
 * of two of them. The second class seeds a stored slot value before its component is created.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Game.persistence;
using Caballito.Game.tricks;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.tricks;

public sealed class trickmovTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame the 0.18 s blend spans nine frames, so the waits of twelve frames (0.24 s)
    /// used below end after it is done.
    /// </summary>
    const float Frame = 0.02f;
    readonly RideHost ride;
    readonly trickmov t;
    readonly Node bike;
    readonly PoseData[] table = PoseTable.Build();

    /// <summary>
    /// xUnit allows a test class only one public constructor, so the overload that takes
    /// preferences stays private.
    /// </summary>
    public trickmovTests() : this(null) { }

    trickmovTests(Action<Engine.Persistence.PreferenceStore>? prefs)
    {
        ride = new RideHost(Frame, prefs);
        bike = ride.Scene.CreateNode("bike");
        var rider = bike.CreateChild("rider");
        t = rider.AddComponent<trickmov>();
        t.mot = bike;
        (t.imga, t.imgb, t.imgc) = (Img("a"), Img("b"), Img("c"));
        (t.pied, t.rodillad, t.piei, t.rodillai, t.cadera) =
            (rider.CreateChild("pied"), rider.CreateChild("rodillad"), rider.CreateChild("piei"), rider.CreateChild("rodillai"), rider.CreateChild("cadera"));
        // The new nodes have no pose of their own, and the first blend starts from whatever they
        // show, so they must be at pose 0 before any trick is pressed.
        Place(table[0]);
        ride.Step();
    }

    public void Dispose() => ride.Dispose();

    Caballito.Engine.UI.Image Img(string name) => ride.Scene.CreateNode(name).AddComponent<Caballito.Engine.UI.Image>();

    void Place(in PoseData p)
    {
        t.pied!.LocalPosition = p.piedPos; t.pied.LocalRotation = p.piedRot;
        t.rodillad!.LocalPosition = p.rodilladPos; t.rodillad.LocalRotation = p.rodilladRot;
        t.piei!.LocalPosition = p.pieiPos; t.piei.LocalRotation = p.pieiRot;
        t.rodillai!.LocalPosition = p.rodillaiPos; t.rodillai.LocalRotation = p.rodillaiRot;
        t.cadera!.LocalPosition = p.caderaPos; t.cadera.LocalRotation = p.caderaRot;
    }

    void Pitch(float p) => bike.LocalRotation = Rotations.FromEuler(p, 0, 0);

    /// <summary>
    /// Compares node by node with small tolerances, since blended positions and rotations carry
    /// float rounding and would fail an exact comparison.
    /// </summary>
    static void AssertPose(in PoseData expected, in PoseData actual)
    {
        for (int i = 0; i < PoseData.NodeCount; i++)
        {
            Assert.True(Vector3.Distance(expected.Position(i), actual.Position(i)) < 1e-4f, $"node {i} position {actual.Position(i)} != {expected.Position(i)}");
            Assert.True(QuaternionMath.Angle(expected.Rotation(i), actual.Rotation(i)) < 0.05f, $"node {i} rotation");
        }
    }

    [Fact]
    public void SlotButtonOpensItsTrickInsideTheWindowAndPressingAgainReturns()
    {
        Pitch(320);
        t.TrickB();
        ride.Step();
        Assert.Equal(2, t.actual);
        Assert.Equal((t.off, t.on, t.off), (t.TintA, t.TintB, t.TintC));
        Assert.Equal((t.off, t.on, t.off), (t.imga!.Color, t.imgb!.Color, t.imgc!.Color));
        ride.Step(12);
        AssertPose(table[2], t.Capture());

        t.TrickB();
        ride.Step();
        // Slot 0 means no trick, so pressing the open slot again selects the sitting pose, table
        // entry 0.
        Assert.Equal(0, t.trnum);
        ride.Step(12);
        AssertPose(table[0], t.Capture());
    }

    /// <summary>
    /// The values lie below the window, above it and at level. Pitches of 285, 300 and 320 are used
    /// as inside it by the other tests.
    /// </summary>
    [Theory]
    [InlineData(274.5f)]
    [InlineData(350.5f)]
    [InlineData(0f)]
    public void OutsideTheWindowEverythingIsDisabledAndTheRiderSitsDown(float pitch)
    {
        Pitch(320);
        t.TrickC();
        ride.Step(15);
        AssertPose(table[3], t.Capture());

        Pitch(pitch);
        ride.Step();
        Assert.Equal(0, t.trnum);
        Assert.Equal((t.disable, t.disable, t.disable), (t.imga!.Color, t.imgb!.Color, t.imgc!.Color));
        ride.Step(12);
        AssertPose(table[0], t.Capture());

        // a button outside the window is undone by the next update
        t.TrickA();
        ride.Step();
        Assert.Equal(0, t.trnum);
        Assert.Equal(0, t.actual);
    }

    [Fact]
    public void BlendTakesPointOneEightSecondsAndShowsTheStartOnItsFirstFrame()
    {
        Pitch(320);
        t.TrickA();
        ride.Step();
        // the blend started in this frame's update: t = 0
        AssertPose(table[0], t.Capture());
        Assert.NotNull(t.currentTransition);
        ride.Step(4);
        // Four frames after the start the blend is at 0.08 of 0.18 s, about 44 percent of the way
        // from pose 0 to pose 1.
        AssertPose(PoseData.Blend(table[0], table[1], 0.08f / 0.18f), t.Capture());
        ride.Step(5);
        AssertPose(table[1], t.Capture());
        // summed frame times may leave the blend one frame short of 0.18 s: it ends on the next frame at the latest
        ride.Step();
        Assert.Null(t.currentTransition);
        AssertPose(table[1], t.Capture());
    }

    [Fact]
    public void ANewTrickHalfWayStartsFromTheIntermediatePose()
    {
        Pitch(320);
        t.TrickA();
        ride.Step();
        // Keep this handle now, because the next trick replaces currentTransition and the test
        // must still ask whether the old blend has stopped.
        var first = t.currentTransition;
        ride.Step(4);
        var halfway = PoseData.Blend(table[0], table[1], 0.08f / 0.18f);
        AssertPose(halfway, t.Capture());

        t.TrickB();
        ride.Step();
        Assert.False(first!.IsRunning);
        Assert.Equal(2, t.actual);
        // The new blend is at t = 0 here, so the rider must still show the half-way pose; a start
        // from pose 0 or pose 1 would make him jump.
        AssertPose(halfway, t.Capture());
        ride.Step(3);
        // Three frames into the second blend gives 0.06 of 0.18 s, one third of the way from the
        // captured half-way pose to pose 2.
        AssertPose(PoseData.Blend(halfway, table[2], 0.06f / 0.18f), t.Capture());
        ride.Step(7);
        AssertPose(table[2], t.Capture());
    }

    [Fact]
    public void SteepWheelieSwapsTrickThreeForItsSteepFormAndBack()
    {
        Pitch(320);
        t.TrickC();
        ride.Step();
        Assert.Equal(3, t.actual);

        // At 285 the open trick 3 becomes pose 4, which belongs to no button, so all three tints
        // go to off. At 300 it changes back.
        Pitch(285);
        ride.Step();
        Assert.Equal((4, 4), (t.trnum, t.actual));
        ride.Step(12);
        Assert.Equal((t.off, t.off, t.off), (t.TintA, t.TintB, t.TintC));
        AssertPose(table[4], t.Capture());

        Pitch(300);
        ride.Step();
        Assert.Equal((3, 3), (t.trnum, t.actual));
        ride.Step();
        Assert.Equal(t.on, t.TintC);
        ride.Step(12);
        AssertPose(table[3], t.Capture());
    }

    [Fact]
    public void SteepFormLeftThroughSlotOneLandsOnSlotThree()
    {
        // slot 1 holds trick 3 (pose 3), slot 3 holds trick 1 (pose 1)
        (t.truco1, t.truco3) = (2, 0);
        Pitch(320);
        t.TrickA();
        ride.Step();
        Assert.Equal(3, t.actual);
        Pitch(285);
        ride.Step();
        // The steep form follows the trick shown, not the slot pressed: slot 1 was pressed, but it
        // holds trick 3.
        Assert.Equal(4, t.trnum);
        Pitch(320);
        ride.Step();
        // Leaving the steep form selects slot 3 whatever slot led into it. The next update reads
        // that slot, which holds 0 here, and so shows trick 1.
        Assert.Equal(3, t.trnum);
        ride.Step();
        Assert.Equal(1, t.actual);
    }

    [Fact]
    public void GamepadTrickButtonTogglesSlotOneOnlyInsideTheWindow()
    {
        Pitch(320);
        ride.Host.Script.SetJoystickButton(0, true);
        ride.Step();
        Assert.Equal(1, t.trnum);
        ride.Step(3); // held, not pressed again
        Assert.Equal(1, t.trnum);
        ride.Host.Script.SetJoystickButton(0, false);
        ride.Step();
        // Moves the choice to slot 3 first; with slot 1 still open, the second pad press would
        // close it instead of selecting it.
        t.TrickC();
        ride.Host.Script.SetJoystickButton(0, true);
        ride.Step();
        Assert.Equal(1, t.trnum);
    }

    [Fact]
    public void DefaultSlotsAreTheThreeTricksInOrder()
    {
        Assert.Equal((0, 1, 2), (t.truco1, t.truco2, t.truco3));
        Assert.Empty(ride.Errors);
    }
}

public sealed class trickmovStoredSlotTests : IDisposable
{
    /// <summary>
    /// The value must be in the store before the component is added, as the component takes its
    /// slots from there.
    /// </summary>
    readonly RideHost ride = new(0.02f, p => p.SetInt(PrefKeys.Truco(2).Key, 5));

    public void Dispose() => ride.Dispose();

    [Fact]
    public void AStoredFiveSelectsNoPoseAndTheRiderKeepsWhatHeShowed()
    {
        var bike = ride.Scene.CreateNode("bike");
        var t = bike.AddComponent<trickmov>();
        t.mot = bike;
        t.pied = bike.CreateChild("pied"); t.rodillad = bike.CreateChild("rodillad"); t.piei = bike.CreateChild("piei");
        t.rodillai = bike.CreateChild("rodillai"); t.cadera = bike.CreateChild("cadera");
        bike.LocalRotation = Rotations.FromEuler(320, 0, 0);
        ride.Step();
        Assert.Equal(5, t.truco2);

        t.TrickA();
        ride.Step(12);
        var shown = t.Capture();
        Assert.Equal(1, t.actual);

        t.TrickB();
        ride.Step(12);
        // The slot choice and its tint move on to 2, while the trick shown stays 1, because a
        // stored 5 matches no pose and starts no blend.
        Assert.Equal(2, t.trnum);
        Assert.Equal(1, t.actual);
        Assert.Equal(shown, t.Capture());
        Assert.Equal(t.on, t.TintB);
    }
}
