/*
 * Exercises coroutines started on a component: when their parts run, what they can wait for and
 * what ends them. Host returns a stepped runtime with one Owner component, and the iterators leave
 * marks in a log or a counter that the tests compare after a known number of frames. The counts
 * rest on one rule: the part up to the first yield runs inside StartRoutine, so a routine that
 * yields null has run once more than the frames stepped.
 */
using System.Collections;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;

namespace Caballito.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Owner : Component { }

    static (HeadlessHost, Owner) Host(float frame = 0.1f)
    {
        var h = new HeadlessHost(frame);
        h.Runtime.Scenes.Register("T", _ => { });
        var s = h.LoadScene("T");
        return (h, s.CreateNode("o").AddComponent<Owner>());
    }

    /// <summary>
    /// Logs name:0 before the wait and name:1 after it, so the second mark shows when the wait
    /// ended. A null wait lasts one frame.
    /// </summary>
    static IEnumerator Marks(List<string> log, object wait, string name)
    {
        log.Add(name + ":0");
        yield return wait;
        log.Add(name + ":1");
    }

    [Fact]
    public void FirstStepRunsAtOnceThenNextFrame()
    {
        var (h, o) = Host();
        var log = new List<string>();
        o.StartRoutine(Marks(log, null!, "a"));
        Assert.Equal(["a:0"], log);
        h.Step();
        Assert.Equal(["a:0", "a:1"], log);
    }

    [Fact]
    public void GameTimeWaitFreezesAtTimeScaleZeroRealTimeWaitDoesNot()
    {
        var (h, o) = Host(0.1f);
        var log = new List<string>();
        h.Runtime.Time.TimeScale = 0;
        o.StartRoutine(Marks(log, new WaitForSeconds(0.25f), "game"));
        o.StartRoutine(Marks(log, new WaitForSecondsRealtime(0.25f), "real"));
        // Ten frames are 1 s of real time but no game time, so only the realtime wait of 0.25 s
        // can end.
        h.Step(10);
        Assert.Contains("real:1", log);
        Assert.DoesNotContain("game:1", log);
        h.Runtime.Time.TimeScale = 1;
        // Two frames give 0.2 s of game time, short of 0.25.
        h.Step(2);
        Assert.DoesNotContain("game:1", log);
        h.Step(1); // 0.3 s of game time have passed
        Assert.Contains("game:1", log);
    }

    [Fact]
    public void TimeScaleZeroStopsFixedSteps()
    {
        var (h, _) = Host(0.02f);
        h.Runtime.Time.TimeScale = 0;
        long before = h.Runtime.Time.FixedStepCount;
        h.Step(50);
        Assert.Equal(before, h.Runtime.Time.FixedStepCount);
        // The 0.02 s subtracted is the loading frame, which ran before the scale was set to 0.
        Assert.Equal(0, h.Runtime.Time.GameTime - 0.02, 5);
        h.Runtime.Time.TimeScale = 0.5f;
        // At half speed four frames add 4 * 0.01 = 0.04 s, which is two fixed steps.
        h.Step(4);
        Assert.Equal(before + 2, h.Runtime.Time.FixedStepCount);
    }

    [Fact]
    public void StopByHandleAndManySideBySide()
    {
        var (h, o) = Host();
        var counts = new int[5];
        IEnumerator Count(int i) { while (true) { counts[i]++; yield return null; } }
        var rs = Enumerable.Range(0, 5).Select(i => o.StartRoutine(Count(i))).ToArray();
        h.Step(3);
        o.StopRoutine(rs[2]);
        h.Step(3);
        // Six frames plus the run at the start make 7. Routine 2 was stopped after three frames,
        // at 1 + 3 = 4, and the others were not disturbed.
        Assert.Equal([7, 7, 4, 7, 7], counts);
        Assert.False(rs[2].IsRunning);
    }

    [Fact]
    public void NestedRoutinesAndWaitingForAnother()
    {
        var (h, o) = Host();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("in0"); yield return null; log.Add("in1"); }
        IEnumerator Outer() { log.Add("out0"); yield return Inner(); log.Add("out1"); }
        var outer = o.StartRoutine(Outer());
        IEnumerator Waiter() { yield return outer; log.Add("after"); }
        o.StartRoutine(Waiter());
        Assert.Equal(["out0", "in0"], log);
        // A single step finishes Inner, resumes Outer and then Waiter: neither returning from a
        // nested routine nor waiting for another costs an extra frame.
        h.Step();
        Assert.Equal(["out0", "in0", "in1", "out1", "after"], log);
    }

    [Fact]
    public void DisablingTheComponentKeepsRoutinesDeactivatingTheNodeStopsThem()
    {
        var (h, o) = Host();
        int n = 0;
        IEnumerator Count() { while (true) { n++; yield return null; } }
        var r = o.StartRoutine(Count());
        o.Enabled = false;
        h.Step(2);
        Assert.Equal(3, n);
        // Deactivating the node ends the routine for good, so n stays at 3 even after the node is
        // active again. Disabling the component, as above, let it go on counting.
        o.Node.SetActive(false);
        h.Step(2);
        Assert.Equal(3, n);
        Assert.False(r.IsRunning);
        o.Node.SetActive(true);
        h.Step(2);
        Assert.Equal(3, n);
    }

    [Fact]
    public void WaitUntilChecksEveryFrame()
    {
        var (h, o) = Host();
        bool go = false, done = false;
        IEnumerator R() { yield return new WaitUntil(() => go); done = true; }
        o.StartRoutine(R());
        h.Step(5);
        Assert.False(done);
        go = true;
        h.Step();
        Assert.True(done);
    }

    [Fact]
    public void ExceptionEndsOnlyThatRoutine()
    {
        var (h, o) = Host();
        var errors = 0;
        h.Runtime.Error += (_, _) => errors++;
        int n = 0;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException(); }
        IEnumerator Good() { while (true) { n++; yield return null; } }
        var bad = o.StartRoutine(Bad());
        o.StartRoutine(Good());
        h.Step(3);
        // Bad passes its first yield, throws on the first step and is not resumed, so there is one
        // error over three frames. Good reaches 1 + 3 = 4.
        Assert.Equal(1, errors);
        Assert.False(bad.IsRunning);
        Assert.Equal(4, n);
    }
}
