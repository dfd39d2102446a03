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

    [Fact]
    public void WritesCoalesceToOneSavePerFrameAndNoneWhenIdle()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Dir, "prefs.json");
        using (var host = new HeadlessHost())
        {
            var autosave = PreferenceAutosave.Install(host.Runtime, new PreferenceStore(path));
            host.Runtime.Scenes.Register("S", s => s.CreateNode("w").AddComponent<Writer>());
            host.LoadScene("S");
            var w = host.Runtime.Scenes.Active.FindFirst<Writer>()!;
            int before = autosave.Saves;
            host.Step(4);
            Assert.Equal(before + 4, autosave.Saves);
            Assert.Equal(12, new PreferenceStore(path).GetInt("n"));   // already on disk: 4 frames x 3 writes
            w.Enabled = false;
            host.Step(5);
            Assert.Equal(before + 4, autosave.Saves);
        }
    }

    [Fact]
    public void ShutdownSavesWhatTheLastFrameLeft()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Dir, "prefs.json");
        var host = new HeadlessHost();
        var store = new PreferenceStore(path);
        PreferenceAutosave.Install(host.Runtime, store);
        host.Step();
        store.SetString("name", "Ana");   // written outside a frame
        host.Dispose();
        Assert.Equal("Ana", new PreferenceStore(path).GetString("name"));
    }
}
