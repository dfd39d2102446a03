/*
 * Covers loading and switching scenes, nodes kept across a switch, and the transforms of parented
 * nodes. A scene is registered as a builder under a name; the builder is either a plain action or
 * an iterator that yields its progress. Load and LoadAsync request a scene by that name, and the
 * switch happens while the host is stepped. Nodes made by an iterator builder wake only at the
 * switch, which the Probe component makes visible by writing to a shared event list.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;

namespace Caballito.Engine.Tests.Core;

public class SceneTests
{

    [Fact]
    public void BackgroundLoadReportsProgressKeepsOldSceneRunningThenSwitches()
    {
        using var h = new HeadlessHost();
        var events = new List<string>();
        h.Runtime.Scenes.Register("Old", s => s.CreateNode("old").AddComponent<Probe>().Events = events);
        h.Runtime.Scenes.Register("Big", Build);
        IEnumerable<float> Build(Scene s)
        {
            for (int i = 1; i <= 4; i++)
            {
                s.CreateNode("piece" + i).AddComponent<Probe>().Events = events;
                yield return i / 4f;
            }
        }
        h.LoadScene("Old");
        var op = h.Runtime.Scenes.LoadAsync("Big");
        var seen = new List<float>();
        // The cap of 20 ends the loop if the load never finishes.
        while (!op.IsDone && seen.Count < 20)
        {
            h.Step();
            seen.Add(MathF.Round(op.Progress, 4));
            if (!op.IsDone) Assert.Equal("Old", h.Runtime.Scenes.Active.Name);
        }
        // One yield is consumed per step and scaled to 0.9: 1/4 becomes 0.225 and 4/4 becomes 0.9.
        // The fifth step makes the switch and reports 1.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 1f], seen.ToArray());
        Assert.Equal("Big", h.Runtime.Scenes.Active.Name);
        // nothing in the loading scene woke before the switch; the old scene went away then
        int firstAwake = events.IndexOf("awake piece1");
        Assert.True(events.IndexOf("destroy old") < firstAwake);
        Assert.Equal(4, events.Count(e => e.StartsWith("awake piece")));
        Assert.NotNull(h.Runtime.Scenes.Active.Find("piece3"));
    }

    static IEnumerable<float> ThreePieces(Scene s, string prefix)
    {
        for (int i = 1; i <= 3; i++)
        {
            s.CreateNode(prefix + i);
            yield return i / 3f;
        }
    }

    // a builder that yields its steps picks the staged overload however it is written, with no cast
    [Theory]
    [InlineData("method group")]
    [InlineData("expression lambda")]
    [InlineData("captured lambda")]
    public void A_builder_in_steps_runs_every_step_without_a_cast(string form)
    {
        using var h = new HeadlessHost();
        string prefix = "p";
        switch (form)
        {
            case "method group": h.Runtime.Scenes.Register("S", Steps); break;
            case "expression lambda": h.Runtime.Scenes.Register("S", s => ThreePieces(s, "p")); break;
            default: h.Runtime.Scenes.Register("S", s => ThreePieces(s, prefix)); break;
        }
        static IEnumerable<float> Steps(Scene s) => ThreePieces(s, "p");
        // Had a form bound to the plain builder overload, the iterator would be created but never
        // enumerated, and no node would exist. Finding all three pieces therefore proves which
        // overload was chosen.
        h.LoadScene("S");
        Assert.All(new[] { "p1", "p2", "p3" }, n => Assert.NotNull(h.Runtime.Scenes.Active.Find(n)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TemplatesBuiltByAPlainBuilderLandInTheNewScene(bool background)
    {
        using var h = new HeadlessHost();
        h.Runtime.Templates.Register("thing", _ => { });
        h.Runtime.Scenes.Register("Old", _ => { });
        // Instantiate is given no scene, so the runtime must place the node in the one being
        // built, not in Old, which is still active during the build. The node is then found under
        // the template's name.
        h.Runtime.Scenes.Register("New", s => h.Runtime.Templates.Instantiate("thing"));
        h.LoadScene("Old");
        if (background) h.Runtime.Scenes.LoadAsync("New"); else h.Runtime.Scenes.Load("New");
        h.StepUntil(() => h.Runtime.Scenes.Active.Name == "New", 10);
        Assert.NotNull(h.Runtime.Scenes.Active.Find("thing"));
    }

    [Fact]
    public void ActivationCanBeHeldAtNinetyPercent()
    {
        using var h = new HeadlessHost();
        h.Runtime.Scenes.Register("A", _ => { });
        var op = h.Runtime.Scenes.LoadAsync("A");
        // Set before the first step, since a plain builder needs few frames and the switch could
        // otherwise have happened. Progress then rests at exactly 0.9 until activation is allowed.
        op.AllowSceneActivation = false;
        h.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        h.Step();
        Assert.True(op.IsDone);
        Assert.Equal("A", h.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void KeptNodesSurviveASwitchOthersAreDestroyed()
    {
        using var h = new HeadlessHost();
        h.Runtime.Scenes.Register("A", s => { s.CreateNode("keep").KeepAcrossScenes(); s.CreateNode("drop"); });
        h.Runtime.Scenes.Register("B", _ => { });
        var a = h.LoadScene("A");
        // The reference is taken before the switch so that the node can still be asked afterwards
        // whether it was destroyed.
        var drop = a.Find("drop")!;
        h.LoadScene("B");
        Assert.True(drop.IsDestroyed);
        Assert.NotNull(h.Runtime.Scenes.Persistent.Find("keep"));
        // An unknown name throws from Load itself, with no step needed.
        Assert.Throws<KeyNotFoundException>(() => h.Runtime.Scenes.Load("missing"));
    }

    [Fact]
    public void WorldTransformFollowsParents()
    {
        using var h = new HeadlessHost();
        h.Runtime.Scenes.Register("A", _ => { });
        var s = h.LoadScene("A");
        var p = s.CreateNode("p");
        p.Position = new Vector3(10, 0, 0);
        p.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = p.CreateChild("c");
        // Scale gives (0, 0, 2), the rotation turns that into (2, 0, 0), and the parent's position
        // makes it (12, 0, 0).
        c.LocalPosition = new Vector3(0, 0, 1);
        // a quarter turn about y takes forward (z) to right (x)
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), c.Position) < 1e-4f, c.Position.ToString());
        // Setting the world position works backwards: minus the parent's position it is (0, 4, 0),
        // the turn about y leaves that alone, and dividing by the scale of 2 gives (0, 2, 0).
        c.Position = new Vector3(10, 4, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), c.LocalPosition) < 1e-4f);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        c.SetParent(null);
        c.Rotation = q;
        // Reparenting keeps the world position and rotation, so the local values must change. The
        // dot product is taken as an absolute value because q and -q are the same rotation.
        c.SetParent(p);
        Assert.True(MathF.Abs(Quaternion.Dot(q, c.Rotation)) > 0.9999f);
        Assert.True(Vector3.Distance(new Vector3(10, 4, 0), c.Position) < 1e-4f);
        // c is already a child of p, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }

    sealed class Probe : Component
    {
        /// <summary>
        /// Builders replace this list right after AddComponent. The wake entries reach the shared
        /// list only because Awake runs after that assignment.
        /// </summary>
        public List<string> Events = new();
        protected internal override void Awake() => Events.Add("awake " + Node.Name);
        protected internal override void OnDestroy() => Events.Add("destroy " + Node.Name);
    }
}
