/*
 * Checks the tween engine by running it in a headless runtime and comparing positions, scales and
 * callback logs with values worked out by hand. Rig builds a one-panel canvas scene whose frames
 * last 0.05 s, so a test starts tweens, advances time with Step or StepSeconds, and then reads the
 * panel. Time moves only through those calls, which makes the state after a given number of frames
 * predictable. Tolerances are used for values in mid-flight, while end values are compared
 * exactly.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.UI;
using Caballito.Engine.UI.Tweens;

namespace Caballito.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// The rows mix ordinary samples with edges of the curves. OutExpo at 0.5 is 1 - 2^-5 =
    /// 0.96875, but the same formula at 1 gives about 0.999, so the end has to be pinned to exactly
    /// 1; InExpo at 0 is pinned to 0 likewise. Times of -1 and 2 show that input is clamped to 0..1
    /// first: an unclamped sine would give -1 and 0.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.InExpo, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutSine, -1f, 0f)]
    [InlineData(Ease.OutSine, 2f, 1f)]
    public void Easing_values_at_known_times(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(0.05f);
        public readonly RectTransform Panel;

        public Rig()
        {
            // The scene has to be registered before it is loaded, and the panel exists only once
            // the load has run this callback, so Panel is looked up last.
            Host.Runtime.Scenes.Register("t", s => UiFactory.Canvas(s).Node.CreateChild("Panel").AddComponent<RectTransform>());
            Host.LoadScene("t");
            Panel = Host.Runtime.Scenes.Active.Find("Panel")!.GetComponent<RectTransform>()!;
        }

        public float Y => Panel.AnchoredY;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void MoveY_follows_its_easing_and_lands_exactly()
    {
        using var r = new Rig();
        r.Panel.AnchoredY = 56;
        bool done = false;
        Tweens.MoveY(r.Panel, -106, 0.4f, Ease.OutExpo).OnComplete(() => done = true);
        r.Host.Step(2);   // 0.1 s
        // 0.1 s of 0.4 s is a quarter of the time, where OutExpo is already at about 0.823, so the
        // panel is near -77.4.
        Assert.Equal(56 + (-106 - 56) * Easing.Evaluate(Ease.OutExpo, 0.25f), r.Y, 3);
        r.Host.Step(5);
        Assert.False(done);
        r.Host.Step();   // 0.4 s
        Assert.Equal(-106f, r.Y);
        Assert.True(done);
    }

    [Fact]
    public void A_zero_duration_tween_jumps_at_once_and_a_following_tween_starts_there()
    {
        using var r = new Rig();
        r.Panel.AnchoredY = 300;
        int completions = 0;
        // The callback is attached after MoveY has returned and no frame is stepped, so OnComplete
        // itself has to call back when the tween is already finished, and do so once.
        Tweens.MoveY(r.Panel, 55, 0).OnComplete(() => completions++);
        Assert.Equal(55f, r.Y);
        Assert.Equal(1, completions);
        Tweens.MoveY(r.Panel, -95, 0.4f, Ease.OutSine);
        r.Host.Step(4);   // halfway
        Assert.Equal(55 + (-95 - 55) * Easing.Evaluate(Ease.OutSine, 0.5f), r.Y, 3);
    }

    [Fact]
    public void A_newer_move_of_the_same_rectangle_replaces_the_running_one()
    {
        using var r = new Rig();
        r.Panel.AnchoredY = -85;
        bool firstDone = false;
        Tweens.MoveY(r.Panel, -120, 0.4f, Ease.OutExpo).OnComplete(() => firstDone = true);
        r.Host.Step(2);
        Tweens.MoveY(r.Panel, -85, 0.2f, Ease.OutExpo);
        // Ten frames are 0.5 s, long enough for the first tween to have ended as well. Had it
        // survived, it would have finished after the second one and left the panel at -120.
        r.Host.Step(10);
        Assert.Equal(-85f, r.Y);
        Assert.False(firstDone);
    }

    [Fact]
    public void Sequences_run_steps_in_order_with_waits_and_loops()
    {
        using var r = new Rig();
        var node = r.Panel.Node;
        var log = new List<string>();
        // One pass lasts 0.75 + 0.25 + 0.5 = 1.5 s, and Loop(1) means one extra pass, so
        // everything ends at 3 s. A Call takes no time: its entry is in the log on the frame where
        // the scale before it ends.
        Tweens.Sequence(node)
            .Scale(node, new Vector3(1.1f, 1.1f, 0), 0.75f, Ease.InOutSine)
            .Call(() => log.Add("up"))
            .Wait(0.25f)
            .Scale(node, Vector3.One, 0.5f, Ease.InOutSine)
            .Call(() => log.Add("down"))
            .Loop(1);
        r.Host.StepSeconds(0.75f);
        Assert.Equal(new Vector3(1.1f, 1.1f, 0), node.LocalScale);
        Assert.Equal(["up"], log);
        r.Host.StepSeconds(0.25f);
        Assert.Equal(new Vector3(1.1f, 1.1f, 0), node.LocalScale);   // still waiting
        r.Host.StepSeconds(0.25f);
        // Halfway through shrinking from 1.1 to 1, so about 1.05.
        Assert.Equal(1 + 0.1f * (1 - Easing.Evaluate(Ease.InOutSine, 0.5f)), node.LocalScale.X, 3);
        r.Host.StepSeconds(0.25f);
        Assert.Equal(["up", "down"], log);
        r.Host.StepSeconds(1.5f);   // the one repeat
        Assert.Equal(["up", "down", "up", "down"], log);
        r.Host.StepSeconds(2f);
        Assert.Equal(4, log.Count);
        Assert.Equal(0, TweenRunner.Of(r.Host.Runtime).ActiveCount);
    }

    [Fact]
    public void Cancelling_stops_where_it_is_without_completing()
    {
        using var r = new Rig();
        bool done = false;
        var t = Tweens.MoveY(r.Panel, 100, 1f).OnComplete(() => done = true);
        r.Host.StepSeconds(0.5f);
        t.Cancel();
        float at = r.Y;
        r.Host.StepSeconds(1f);
        Assert.Equal(50f, at, 3);
        Assert.Equal(at, r.Y);
        Assert.False(done);
        Assert.True(t.IsCancelled);
    }

    [Fact]
    public void Cancelling_a_node_stops_all_its_tweens_and_can_jump_to_the_end()
    {
        using var r = new Rig();
        var node = r.Panel.Node;
        Tweens.MoveY(r.Panel, 100, 1f);
        Tweens.Scale(node, new Vector3(2, 2, 2), 1f);
        var other = r.Host.Runtime.Scenes.Active.CreateNode("Other");
        Tweens.Scale(other, new Vector3(3, 3, 3), 1f);
        r.Host.StepSeconds(0.5f);
        // The move was started through the rectangle and the scale through the node, yet both
        // belong to this node and finish here without another frame. The tween on the other node
        // must keep running.
        Tweens.CancelAll(node, jumpToEnd: true);
        Assert.Equal(100f, r.Y);
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
        Assert.False(Tweens.IsTweening(node));
        Assert.True(Tweens.IsTweening(other));
    }

    [Fact]
    public void Unscaled_tweens_run_through_a_pause_and_scaled_ones_wait()
    {
        using var r = new Rig();
        var node = r.Panel.Node;
        r.Host.Runtime.Time.TimeScale = 0;
        Tweens.MoveY(r.Panel, 10, 0.5f).SetUnscaled();
        Tweens.Scale(node, new Vector3(2, 2, 2), 0.5f);
        // Frames still advance at time scale 0; only scaled time stands still, so the unscaled
        // move finishes while the scale has not left its start.
        r.Host.StepSeconds(1f);
        Assert.Equal(10f, r.Y);
        Assert.Equal(Vector3.One, node.LocalScale);
        r.Host.Runtime.Time.TimeScale = 1;
        r.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
    }

    [Fact]
    public void Delays_hold_the_start_value_until_the_tween_begins()
    {
        using var r = new Rig();
        r.Panel.AnchoredY = 0;
        Tweens.MoveY(r.Panel, 40, 0.2f, delay: 0.3f);
        r.Host.StepSeconds(0.2f);
        r.Panel.AnchoredY = 20;   // moved by something else during the delay: the tween starts from here
        // 0.4 s have now passed: 0.3 s of delay and half of the 0.2 s move. From 20 to 40 that is
        // 30; a start value captured at creation would have given 20.
        r.Host.StepSeconds(0.2f);
        Assert.Equal(30f, r.Y, 3);
        r.Host.StepSeconds(0.2f);
        Assert.Equal(40f, r.Y);
    }

    [Fact]
    public void A_destroyed_owner_ends_its_tweens_quietly()
    {
        using var r = new Rig();
        bool done = false;
        Tweens.MoveY(r.Panel, 10, 0.5f).OnComplete(() => done = true);
        // Destroying the owner counts neither as completion nor as an error, and the runner must
        // drop the tween instead of keeping it active.
        r.Panel.Node.Destroy();
        r.Host.StepSeconds(1f);
        Assert.False(done);
        Assert.Equal(0, r.Host.Runtime.ErrorCount);
        Assert.Equal(0, TweenRunner.Of(r.Host.Runtime).ActiveCount);
    }
}
