/*
 * Checks that preferences written during frames reach the disk without a save per frame. Writer, a
 * component placed in a registered scene, changes the shared PreferenceStore as HeadlessHost
 * steps; PreferenceAutosave.Install ties that store to the runtime and counts its saves. The tests
 * see the disk by opening a second PreferenceStore on the same path, since the installed one
 * answers from memory. Install has to run before the first step, because Writer fetches the store
 * as a service.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;

namespace Caballito.Engine.Tests.Persistence;

public class PreferenceAutosaveTests
{
    sealed class Writer : Component
    {
        public int PerFrame = 3;
        protected internal override void Update()
        {
            var store = Runtime.Service<PreferenceStore>();
            for (int i = 0; i < PerFrame; i++) store.SetInt("n", store.GetInt("n") + 1);
        }
    }

    [Theory]
    [InlineData(1f / 60f, 2.0f)]
    [InlineData(1f / 30f, 1.0f)]
    [InlineData(0.5f, 3.0f)]
    public void Writes_every_frame_reach_the_disk_a_few_times_a_second_and_none_when_idle(float frameTime, float seconds)
    {
        // Using variables are disposed in reverse order, so the host shuts down while its folder
        // still exists.
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Dir, "prefs.json");
        using var host = new HeadlessHost(frameTime);
        var autosave = PreferenceAutosave.Install(host.Runtime, new PreferenceStore(path));
        host.Runtime.Scenes.Register("S", s => s.CreateNode("w").AddComponent<Writer>());
        host.LoadScene("S");
        var w = host.Runtime.Scenes.Active.FindFirst<Writer>()!;
        int before = autosave.Saves;
        // Rounding matters because the division can land just under a whole number: 2.0 s at 1/60
        // s must give 120 frames.
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            // what is on disk is never older than the interval (plus the frame that made it)
            int onDisk = new PreferenceStore(path).GetInt("n");
            int inMemory = host.Runtime.Service<PreferenceStore>().GetInt("n");
            // Each frame adds PerFrame, so a gap of 6 in the counter means 2 unsaved frames, here
            // turned into seconds.
            double behind = (inMemory - onDisk) / (double)w.PerFrame * frameTime;
            Assert.InRange(behind, 0, PreferenceAutosave.MinInterval + frameTime + 1e-6);
        }
        // Saves can come no faster than one per interval or one per frame, whichever is longer.
        int most = (int)System.Math.Ceiling(seconds / System.Math.Max(PreferenceAutosave.MinInterval, frameTime)) + 1;
        Assert.InRange(autosave.Saves - before, 1, most);

        w.Enabled = false;
        // Enough idle frames for one interval to pass, so the pending values get written.
        host.Step((int)System.Math.Ceiling(PreferenceAutosave.MinInterval / frameTime) + 1);
        Assert.Equal(frames * w.PerFrame, new PreferenceStore(path).GetInt("n"));
        int settled = autosave.Saves;
        host.Step(20);
        Assert.Equal(settled, autosave.Saves);
    }

    [Fact]
    public void Loading_a_scene_writes_at_once()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Dir, "prefs.json");
        using var host = new HeadlessHost();
        var store = new PreferenceStore(path);
        PreferenceAutosave.Install(host.Runtime, store);
        host.Runtime.Scenes.Register("A", s => s.CreateNode("w").AddComponent<Writer>());
        host.Runtime.Scenes.Register("B", _ => { });
        host.LoadScene("A");
        host.Step(3);
        // the last writes of A are inside the interval, so not on disk yet; leaving A writes them
        Assert.NotEqual(store.GetInt("n"), new PreferenceStore(path).GetInt("n"));
        // Stops the counter so that n is still the final value once B has loaded.
        host.Runtime.Scenes.Active.FindFirst<Writer>()!.Enabled = false;
        int n = store.GetInt("n");
        host.LoadScene("B");
        Assert.Equal(n, new PreferenceStore(path).GetInt("n"));
    }

    [Fact]
    public void ShutdownSavesWhatTheLastFrameLeft()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Dir, "prefs.json");
        // Not a using variable, because disposing the host is the step under test.
        var host = new HeadlessHost();
        var store = new PreferenceStore(path);
        PreferenceAutosave.Install(host.Runtime, store);
        host.Step();
        store.SetString("name", "Ana");   // written outside a frame
        host.Dispose();
        Assert.Equal("Ana", new PreferenceStore(path).GetString("name"));
    }
}
