/*
 * Drives the on-screen controls as components in a ride host: a button fed by keys or a finger,
 * the groups that a stored layout shows, and the throttle hand. Key presses are scripted and
 * finger events are called directly; effects that depend on polling are read after a step.
 * Recorder stands in for the smoke effect and logs its calls in order.
 */
using System.Numerics;
using Caballito.Engine.Input;
using Caballito.Engine.Math;
using Caballito.Game.controls;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.controls;

public sealed class ButtonsAndGroupsTests : IDisposable
{
    readonly RideHost ride = new(0.02f);

    public void Dispose() => ride.Dispose();

    [Fact]
    public void KeyPressesTheButtonAndAFingerOverridesIt()
    {
        var b = ride.Scene.CreateNode("left").AddComponent<MobButt>();
        b.direction = -1;
        b.buttonPress = Key.LeftArrow;
        ride.Step();
        Assert.Equal(0, b.buttonPressed);

        ride.Host.Script.Press(Key.LeftArrow);
        ride.Step();
        Assert.Equal(-1, b.buttonPressed);

        // From here the finger holds the button, so letting go of the key changes nothing over
        // three steps.
        b.OnPointerDown();
        ride.Host.Script.Release(Key.LeftArrow);
        ride.Step(3);
        Assert.Equal(-1, b.buttonPressed);

        // lifting the finger reads 0 at once, even with the key held again, until the next poll
        ride.Host.Script.Press(Key.LeftArrow);
        // The key is down again before the finger lifts. OnPointerUp still clears the value to 0,
        // and the following poll brings back -1 from the key.
        ride.Step();
        b.OnPointerUp();
        Assert.Equal(0, b.buttonPressed);
        Assert.False(b.stop);
        ride.Step();
        Assert.Equal(-1, b.buttonPressed);
    }

    [Fact]
    public void AnyOfItsKeysPressesTheButton()
    {
        // The first brake key goes into the main slot and the rest into otherKeys, so the loop
        // covers both paths. Each key is released and read as 0 before the next, otherwise a key
        // still held could hide one that does not work.
        var b = ride.Scene.CreateNode("brake").AddComponent<MobButt>();
        (b.direction, b.buttonPress, b.otherKeys) = (-1, DesktopKeys.Brake[0], DesktopKeys.Brake[1..]);
        foreach (var k in DesktopKeys.Brake)
        {
            ride.Host.Script.Press(k);
            ride.Step();
            Assert.Equal(-1, b.buttonPressed);
            ride.Host.Script.Release(k);
            ride.Step();
            Assert.Equal(0, b.buttonPressed);
        }
    }

    [Theory]
    [InlineData(0, true, false, true)]
    [InlineData(1, false, true, true)]
    [InlineData(2, true, true, false)]
    [InlineData(7, true, true, true)]
    public void StoredLayoutPicksTheOnScreenGroups(int layout, bool arrows, bool stick, bool inputs)
    {
        // The layout is stored before the component exists, so it is there whenever the component
        // reads it. Value 7 matches none of the other cases and leaves the groups and their parent
        // active.
        ride.Prefs.SetInt("numctrl", layout);
        var root = ride.Scene.CreateNode("inputs");
        var g = ride.Scene.CreateNode("giro").AddComponent<giro>();
        (g.inputsgo, g.flechas, g.joystick) = (root, root.CreateChild("flechas"), root.CreateChild("joystick"));
        // The two groups are children of the inputs node, but ActiveSelf reads each node's own
        // flag, so layout 2 can switch off the parent while both children still report true.
        ride.Step();
        Assert.Equal((arrows, stick, inputs), (g.flechas.ActiveSelf, g.joystick.ActiveSelf, root.ActiveSelf));
    }

    sealed class Recorder : IEffect
    {
        public readonly List<string> Log = [];
        public void Play() => Log.Add("play");
        public void Stop() => Log.Add("stop");
    }

    [Fact]
    public void ThrottleHandTurnsOverFourStepsAndTellsSoundAndSmoke()
    {
        var hand = ride.Scene.CreateNode("hand");
        var g = ride.Scene.CreateNode("gas").AddComponent<gasmov>();
        var rec = new Recorder();
        var synth = ride.Scene.CreateNode("engine").AddComponent<Caballito.Engine.Audio.EngineSoundSynth>();
        (g.punno, g.sound, g.particulas) = (hand, synth, rec);
        // The first step puts the hand in its rest position, and it must not reach the recorder:
        // the log at the end holds just one play and one stop.
        ride.Step();
        Assert.Equal(new Vector3(0.428f, 0.45f, -0.3678f), hand.LocalPosition);

        g.pungas();
        // The sound is told at once, while the hand takes four steps from 0.45 to 0.41. That is
        // why it is still above 0.41 after three.
        Assert.Equal(1f, synth.Throttle);
        ride.Step(3);
        Assert.True(hand.LocalPosition.Y > 0.41f);
        ride.Step();
        Assert.Equal(0.41f, hand.LocalPosition.Y, 5);
        Assert.Equal(0f, QuaternionMath.Angle(hand.LocalRotation, Rotations.FromEuler(104.5f, 143.0f, 130.4f)), 1);

        g.cortagas();
        Assert.Equal(0f, synth.Throttle);
        ride.Step(4);
        Assert.Equal(0.45f, hand.LocalPosition.Y, 4);
        Assert.Equal(["play", "stop"], rec.Log);
        Assert.False(g.gas);
    }
}
