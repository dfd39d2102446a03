/*
 * Sets up storage, sound and user interface on a runtime, with a real window's input or, without
 * one, scripted input.
 */
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;

namespace Caballito.Game.flow;

/// <summary>The engine services the game runs on: saved preferences, sound and the user interface.</summary>
public static class GameServices
{
    public const string PreferencesFile = "prefs.json";

    public static void Install(Runtime runtime, string? dataDir, bool window)
    {
        // Has to come before the store is created, because the store's path is built from the data
        // directory.
        if (dataDir is not null) AppPaths.Configure(dataDir);
        // A store that is already installed is kept.
        if (runtime.GetService<PreferenceStore>() is null)
        {
            var store = new PreferenceStore(Path.Combine(AppPaths.DataDirectory, PreferencesFile), Log.Warning);
            PreferenceAutosave.Install(runtime, store);
        }
        AudioSystem.Install(runtime, openDevice: window);
        if (window) EventSystem.InstallForWindow(runtime);
        else EventSystem.Install(runtime, new ScriptedUiInput());
    }
}
