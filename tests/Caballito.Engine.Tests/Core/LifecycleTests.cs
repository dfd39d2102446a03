/*
 * Pins down when the runtime calls component callbacks, how it isolates their exceptions and when
 * queued main-thread work runs. Host loads an empty scene, and most tests add a Recorder, step the
 * loop and compare its log with the expected order. Time matters throughout: a fixed step is 0.02
 * s, and whatever a frame leaves over is carried into the next. Since LoadScene runs a frame of
 * its own, that carry may be above zero before a test's first Step.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;

namespace Caballito.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        public string Id = "";
        public List<string>? Shared;
        /// <summary>
        /// Log keeps this component's own calls. Shared, when set, also gathers those of several
        /// recorders, with Id as prefix to tell them apart.
        /// </summary>
        void Add(string s) { Log.Add(s); Shared?.Add(Id + s); }
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void FixedUpdate() => Add("Fixed");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("Late");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    static (HeadlessHost host, Scene scene) Host(float frame = 0.02f)
    {
        var h = new HeadlessHost(frame);
        h.Runtime.Scenes.Register("T", _ => { });
        var s = h.LoadScene("T");
        return (h, s);
    }

    [Fact]
    public void OrderOfFirstFrames()
    {
        var (h, s) = Host(0.02f);
        var r = s.CreateNode("a").AddComponent<Recorder>();
        // Both callbacks run inside AddComponent, before any frame. Start waits for the next step,
        // and 0.02 s frames then give exactly one fixed step each.
        Assert.Equal(["Awake", "OnEnable"], r.Log);
        h.Step(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Fixed", "Update", "Late", "Fixed", "Update", "Late"], r.Log);
    }

    [Fact]
    public void StartRunsBeforeFirstFixedStepEvenWhenAFrameHasSeveral()
    {
        // the loading frame leaves 0.01 s over, so this 0.05 s frame holds three fixed steps
        var (h, s) = Host(0.05f);
        var r = s.CreateNode("a").AddComponent<Recorder>();
        r.Log.Clear();
        h.Step();
        Assert.Equal(["Start", "Fixed", "Fixed", "Fixed", "Update", "Late"], r.Log);
    }

    [Fact]
    public void NoFixedStepsOnShortFramesUntilTimeAccumulates()
    {
        var (h, s) = Host(0.008f);
        var r = s.CreateNode("a").AddComponent<Recorder>();
        // The loading frame adds 0.008 s, so the total grows from 0.008 to 0.048 s. It passes 0.02
        // on the second step and 0.04 by the fifth, hence two fixed steps.
        h.Step(5); // 0.04 s: two fixed steps over five frames
        Assert.Equal(2, r.Log.Count(x => x == "Fixed"));
        Assert.Equal(5, r.Log.Count(x => x == "Update"));
    }

    [Fact]
    public void SwitchedOffComponentStopsUpdatingAndResumesWithoutSecondStart()
    {
        var (h, s) = Host();
        var r = s.CreateNode("a").AddComponent<Recorder>();
        h.Step();
        r.Enabled = false;
        // OnDisable runs inside the Enabled setter, without waiting for a frame; OnEnable does the
        // same when it is switched back on.
        Assert.Equal("OnDisable", r.Log[^1]);
        r.Log.Clear();
        h.Step(3);
        Assert.Empty(r.Log);
        r.Enabled = true;
        h.Step();
        Assert.Equal(["OnEnable", "Fixed", "Update", "Late"], r.Log);
        Assert.DoesNotContain("Start", r.Log);
    }

    [Fact]
    public void DisabledFromTheStartGetsAwakeButNoStartUntilEnabled()
    {
        var (h, s) = Host();
        var n = s.CreateNode("a");
        n.SetActive(false);
        // On an inactive node even Awake is held back. It runs inside the first SetActive(true),
        // and Start follows on the next step.
        var r = n.AddComponent<Recorder>();
        h.Step();
        Assert.Empty(r.Log);
        n.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Log);
        h.Step();
        Assert.Equal("Start", r.Log[2]);
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndDestroyHappensAtEndOfFrame()
    {
        var (h, s) = Host();
        var parent = s.CreateNode("p");
        var shared = new List<string>();
        var a = parent.AddComponent<Recorder>(); a.Id = "p."; a.Shared = shared;
        var b = parent.CreateChild("c").AddComponent<Recorder>(); b.Id = "c."; b.Shared = shared;
        h.Step();
        parent.SetActive(false);
        Assert.False(b.IsActiveAndEnabled);
        Assert.Contains("c.OnDisable", shared);
        parent.SetActive(true);
        // Drops the entries from the earlier switching off and on, so that what follows comes from
        // Destroy alone.
        shared.Clear();
        parent.Destroy();
        // Destroy only marks the node; it and its children are torn down during the next step.
        // Code that runs later in the same frame can still use them.
        Assert.False(parent.IsDestroyed);
        h.Step();
        Assert.True(parent.IsDestroyed);
        Assert.Contains("c.OnDestroy", shared);
        Assert.Contains("p.OnDestroy", shared);
        Assert.Null(s.Find("c"));
    }

    [Fact]
    public void ExceptionInOneComponentDoesNotStopOthers()
    {
        var (h, s) = Host();
        var errors = new List<Exception>();
        h.Runtime.Error += (e, _) => errors.Add(e);
        s.CreateNode("bad").AddComponent<Thrower>();
        var r = s.CreateNode("good").AddComponent<Recorder>();
        // The thrower is called again on the second frame, so a failure neither disables it nor
        // removes it: two steps, two errors.
        h.Step(2);
        Assert.Equal(2, r.Log.Count(x => x == "Update"));
        Assert.Equal(2, errors.Count);
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void TemplateWakesOnlyAfterItsBuilderReturns()
    {
        var (h, s) = Host();
        var seenSibling = false;
        h.Runtime.Templates.Register("pair", n =>
        {
            // OnAwake is assigned after AddComponent returns, and the Recorder is added later
            // still. If Peer woke inside AddComponent, as on a live node, the callback would be
            // null and seenSibling would stay false.
            n.AddComponent<Peer>().OnAwake = p => seenSibling = p.GetComponent<Recorder>() is not null;
            n.AddComponent<Recorder>();
        });
        var node = h.Runtime.Templates.Instantiate("pair", new(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.True(seenSibling);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), node.Position);
        Assert.Throws<KeyNotFoundException>(() => h.Runtime.Templates.Instantiate("nope"));
    }

    sealed class Peer : Component
    {
        public Action<Peer>? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke(this);
    }

    [Fact]
    public async Task MainThreadQueueRunsPostedCallbacksInOrderOnceOnTheLoop()
    {
        var (h, _) = Host();
        var got = new List<int>();
        // Four threads post 100 callbacks each. The list needs no lock because the callbacks run
        // on the loop, inside Step, and not on the posting threads.
        var threads = Enumerable.Range(0, 4).Select(t => Task.Run(() => { for (int i = 0; i < 100; i++) h.Runtime.MainThread.Post(() => got.Add(1)); })).ToArray();
        await Task.WhenAll(threads);
        // Posted after the other threads have finished, so it must come out last, as number 401.
        // The second step shows that callbacks are not run again.
        h.Runtime.MainThread.Post(() => got.Add(2));
        Assert.Empty(got);
        h.Step();
        Assert.Equal(401, got.Count);
        Assert.Equal(2, got[^1]);
        h.Step();
        Assert.Equal(401, got.Count);
    }
}
