/*
 * Drives scripted key changes through the headless host and checks that a component sees the press
 * and the release on one frame each, although the key stays down for three.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Input;

namespace Caballito.Engine.Tests.Core;

public class HeadlessInputTests
{
    sealed class KeyWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            var input = Runtime.Service<Caballito.Engine.Input.Input>();
            if (input.GetKeyDown(Key.Space)) Seen.Add($"down@{Time.FrameCount}");
            if (input.GetKeyUp(Key.Space)) Seen.Add($"up@{Time.FrameCount}");
        }
    }

    [Fact]
    public void ScriptedKeysReachComponentsOnTheFrameTheyChange()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", s => s.CreateNode("w").AddComponent<KeyWatcher>());
        host.LoadScene("S");
        var w = host.Runtime.Scenes.Active.FindFirst<KeyWatcher>()!;
        // Loading already ran frame 1, so these are frames 2 and 3. The press shows on frame 4, is
        // held through 6, and the release shows on 7.
        host.Step(2);
        host.Script.SetKey(Key.Space, true);
        host.Step(3);
        host.Script.SetKey(Key.Space, false);
        host.Step();
        Assert.Equal(["down@4", "up@7"], w.Seen);
    }
}
