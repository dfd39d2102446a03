using Caballito.Engine.Core;

namespace Caballito.Engine.Persistence;

/// <summary>
/// Installs a preference store as a runtime service and saves it at the end of every frame that changed it
/// and once on shutdown, so any number of writes in a frame cost one file write.
/// </summary>
public sealed class PreferenceAutosave
{
    PreferenceAutosave(PreferenceStore store) => Store = store;

    public PreferenceStore Store { get; }
    /// <summary>File writes made so far.</summary>
    public int Saves { get; private set; }

    public static PreferenceAutosave Install(Runtime runtime, PreferenceStore store)
    {
        var autosave = new PreferenceAutosave(store);
        runtime.SetService(store);
        runtime.SetService(autosave);
        runtime.EndOfFrame += autosave.Save;
        runtime.ShuttingDown += autosave.Save;
        return autosave;
    }

    void Save()
    {
        if (Store.Save()) Saves++;
    }
}
