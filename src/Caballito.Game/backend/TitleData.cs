using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>Reads the title data at menu start: the update prompt for an old version, the online send rates.</summary>
public sealed class TitleData : Component
{
    public Node? updatecanv;

    /// <summary>The running version compared with "Version"; the build's own unless a test poses as another.</summary>
    public string appVersion = AppVersion.Current;

    protected override void Awake() => updatecanv?.SetActive(false);

    protected override void Start() => GetTitleData();

    public void GetTitleData() =>
        Runtime.Service<GameBackend>().Client.GetTitleData(new GetTitleDataRequest(),
            Live.Only<GetTitleDataResult>(this, OnTitleDataRecived), Live.Only<BackendError>(this, OnError));

    public void OnTitleDataRecived(GetTitleDataResult result)
    {
        if (result.Data is not { } data)
        {
            Log.Error("No title data!");
            return;
        }
        // each step needs the one before: a missing or malformed value stops here
        if (!data.TryGetValue("Version", out string? version) || !UpdateVersion(version)) return;
        var prefs = Runtime.Service<PreferenceStore>();
        if (!TitleNumbers.TryRead(data, "Min", out int min)) return;
        PrefKeys.Minrate.Set(prefs, min);
        if (!TitleNumbers.TryRead(data, "Max", out int max)) return;
        PrefKeys.Maxrate.Set(prefs, max);
    }

    /// <summary>Shows the update prompt when the running version is older; false when a version is unreadable.</summary>
    public bool UpdateVersion(string vernum)
    {
        bool? older = VersionGate.NeedsUpdate(vernum, appVersion);
        if (older is null)
        {
            Log.Error($"Title version \"{vernum}\" or game version \"{appVersion}\" is not in the form digit, separator, digit.");
            return false;
        }
        if (older.Value) updatecanv?.SetActive(true);
        return true;
    }

    void OnError(BackendError error) => Log.Error("Error: " + error.ErrorMessage);
}
