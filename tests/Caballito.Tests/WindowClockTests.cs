using Caballito.Engine.Hosting;

namespace Caballito.Tests;

/// <summary>The window host on the fixed clock: frames count the same time however long they really take.</summary>
[Collection("Window")]
public class WindowClockTests
{
    readonly WindowFixture w;

    public WindowClockTests(WindowFixture fixture)
    {
        w = fixture;
        w.Reset();
    }

    [Theory]
    [InlineData(1f / 60f, 30)]
    [InlineData(0.05f, 12)]
    public void Every_window_frame_counts_the_fixed_time(float dt, int frames)
    {
        Assert.True(w.Problem is null, "window tests need a display (run them under xvfb-run): " + w.Problem);
        var time = w.Runtime.Time;
        var before = (time.UnscaledTime, time.FrameCount);
        w.Host.FixedFrameTime = dt;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                // a slow frame: the clock does not see it
                if (i == 3) Thread.Sleep(60);
                Assert.True(w.Host.RunFrame());
            }
            Assert.Equal(frames * (double)dt, time.UnscaledTime - before.UnscaledTime, 4);
            Assert.Equal(frames, time.FrameCount - before.FrameCount);
        }
        finally { w.Host.FixedFrameTime = HostBase.DefaultFixedFrameTime; }
    }
}
