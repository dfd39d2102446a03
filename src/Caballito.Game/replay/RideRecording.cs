using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.replay;

/// <summary>
/// Records a single-player ride from the moment the rig is on the bike and saves it into the game's
/// <see cref="ReplayLibrary"/> when the ride ends (its scene goes, or the game closes). Rides shorter than a second
/// are not kept. Without a library (the ride harness, tests) nothing is recorded.
/// </summary>
public sealed class RideRecording : Component
{
    ReplayRecorder? recorder;
    ReplayLibrary? library;
    PreferenceStore? prefs;
    RidingRig? rig;
    int map;
    bool started;

    /// <summary>Where the ride was saved, once it was.</summary>
    public string? SavedTo { get; private set; }
    public ReplayRecorder? Recorder => recorder;

    /// <summary>Starts recording the rig's ride on <paramref name="map"/> if the game keeps replays; null if it does not.</summary>
    public static RideRecording? Start(Node host, RidingRig rig, int map)
    {
        var rt = host.Scene.Runtime;
        if (rt.GetService<ReplayLibrary>() is not { } lib || rt.GetService<PreferenceStore>() is not { } prefs) return null;
        var c = host.AddComponent<RideRecording>();
        (c.library, c.prefs, c.rig, c.map) = (lib, prefs, rig, map);
        rt.ShuttingDown += c.Save;
        return c;
    }

    // the rig goes on in one step and every component has started by the next: the ride harness starts there too
    protected override void FixedUpdate()
    {
        if (started) return;
        started = true;
        recorder = new ReplayRecorder(Runtime, rig!, map, 0, prefs!);
    }

    /// <summary>The map code of a single-player map scene, or 0.</summary>
    public static int MapOf(Scene scene) => MapCatalog.All.FirstOrDefault(m => m.OfflineScene == scene.Name)?.Code
        ?? (scene.Runtime.GetService<PreferenceStore>() is { } p ? PrefKeys.Mapacode.Get(p) : 0);

    /// <summary>Ends the recording and saves it (once).</summary>
    public void Save()
    {
        if (recorder is null || library is null) return;
        var replay = recorder.Finish();
        recorder = null;
        Runtime.ShuttingDown -= Save;
        if (replay.Steps < RideHarness.StepsPerSecond) return;
        try { SavedTo = library.Save(replay); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the ride's replay could not be saved in {library.Folder}: {ex.Message}");
        }
    }

    protected override void OnDestroy() => Save();
}
