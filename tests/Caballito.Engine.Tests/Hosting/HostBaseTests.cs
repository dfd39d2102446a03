/*
 * Runs HeadlessHost for exact numbers of frames and checks the counts and times that result. Step
 * drives the frames: in each, the host waits for the settle condition, polls the current source
 * once and moves the runtime's clock on by the frame time. The input belongs to the Runtime, so a
 * test can install it before the host exists or reach it through a second host.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Input;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Engine.Tests.Hosting;

/// <summary>What both hosts share: one input per runtime, a swappable source, the fixed clock, settling before frames.</summary>
public class HostBaseTests
{
    [Fact]
    public void A_swapped_input_source_is_polled_once_per_frame_and_the_old_one_no_more()
    {
        using var host = new HeadlessHost();
        var first = host.Script;
        host.Step(2);
        var second = new ScriptedInputSource();
        second.SetKey(Key.W, true);
        host.InputSource = second;
        // installing again, as a second host on the same runtime would, keeps the one poll
        Assert.Same(host.Input, EngineServices.InstallInput(host.Runtime, null));
        Assert.Same(host.Input, new HeadlessHost(host.Runtime).Input);
        host.Step(3);
        // Two frames ran before the swap and three after it, so the sources count 2 and 3 polls
        // while the shared input counts all 5.
        Assert.Equal((2, 3, 5), (first.Polls, second.Polls, host.Input.FrameCount));
        Assert.True(host.Runtime.Service<PlayerInput>().GetKey(Key.W));
    }

    [Fact]
    public void A_runtime_keeps_the_input_installed_before_its_host()
    {
        var runtime = new Runtime();
        var script = new ScriptedInputSource();
        var input = EngineServices.InstallInput(runtime, script);
        using var host = new HeadlessHost(runtime);
        Assert.Same(input, host.Input);
        Assert.Same(script, host.InputSource);
        host.Step(4);
        Assert.Equal(4, script.Polls);
    }

    /// <summary>
    /// For example, 600 frames of 1/60 s make 10 s, compared to three decimals because the float
    /// steps are not exact.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 600, 10.0)]
    [InlineData(1f / 30f, 90, 3.0)]
    [InlineData(0.02f, 250, 5.0)]
    public void The_fixed_clock_makes_every_frame_the_same_length(float dt, int frames, double seconds)
    {
        using var host = new HeadlessHost(dt);
        host.Step(frames);
        Assert.Equal(seconds, host.Runtime.Time.UnscaledTime, 3);
        Assert.Equal(frames, host.Runtime.Time.FrameCount);
    }

    /// <summary>
    /// Both ways in are tried, the constructor and the FrameTime setter. NaN needs its own case
    /// because ordered comparisons with it are false, so a plain dt &lt;= 0 test would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_time_that_is_not_a_positive_number_is_refused(float dt)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(dt));
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.FrameTime = dt);
    }

    [Fact]
    public void Each_frame_waits_until_outside_work_settled()
    {
        using var host = new HeadlessHost();
        int asked = 0;
        // The condition holds on every third call, so two frames ask 3 + 3 = 6 times; once it
        // holds, the frame starts without asking again.
        host.SettleBeforeEachFrame(() => ++asked % 3 == 0);
        host.Step(2);
        Assert.Equal(6, asked);

        // work on another thread, however slow, is done before the next frame starts
        int pending = 0;
        var seen = new List<int>();
        host.SettleBeforeEachFrame(() => Volatile.Read(ref pending) == 0);
        host.Runtime.FrameStarted += () => seen.Add(Volatile.Read(ref pending));
        // Raised before the worker starts, so the frame cannot find zero pending before the work
        // has begun.
        Interlocked.Increment(ref pending);
        var worker = new Thread(() => { Thread.Sleep(50); Interlocked.Decrement(ref pending); });
        worker.Start();
        host.Step(1);
        worker.Join();
        Assert.Equal([0], seen);
    }
}
