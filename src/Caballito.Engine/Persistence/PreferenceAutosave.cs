using Caballito.Engine.Core;

namespace Caballito.Engine.Persistence;

/// <summary>
/// Installs a preference store as a runtime service and saves it at the end of a frame that changed it, at most
/// once per <see cref="MinInterval"/> of frame time (a slider dragged for a second writes the file a few times, not
/// sixty), and at once whenever a scene is loaded and on shutdown. Each save is the store's atomic file write.
/// </summary>
public sealed class PreferenceAutosave
{
    /// <summary>Seconds of unscaled frame time between two writes while changes keep coming.</summary>
    public const double MinInterval = 0.25;

    readonly Runtime runtime;
    double lastSave = double.NegativeInfinity;

    PreferenceAutosave(Runtime runtime, PreferenceStore store)
    {
        this.runtime = runtime;
        Store = store;
    }

    public PreferenceStore Store { get; }
    /// <summary>File writes made so far.</summary>
    public int Saves { get; private set; }

    public static PreferenceAutosave Install(Runtime runtime, PreferenceStore store)
    {
        var autosave = new PreferenceAutosave(runtime, store);
        runtime.SetService(store);
        runtime.SetService(autosave);
        runtime.EndOfFrame += autosave.SaveWhenDue;
        runtime.Scenes.SceneLoaded += _ => autosave.Save();
        runtime.ShuttingDown += autosave.Save;
        return autosave;
    }

    void SaveWhenDue()
    {
        if (!Store.IsDirty || runtime.Time.UnscaledTime - lastSave < MinInterval) return;
        Save();
    }

    /// <summary>Writes now whatever has changed.</summary>
    public void Save()
    {
        if (!Store.Save()) return;
        Saves++;
        lastSave = runtime.Time.UnscaledTime;
    }
}
