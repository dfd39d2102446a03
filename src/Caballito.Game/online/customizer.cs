using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.online;

/// <summary>
/// Publishes how the player looks to the room: the nick name, the rider gear and the skin of the ridden model. It runs
/// when the online map is made, before the bike is, so every copy of the bike finds its owner's look.
/// </summary>
public sealed class customizer : Component
{
    public Dictionary<string, object?> hash = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (Runtime.GetService<GameRealtime>() is not { } realtime) return;
        var prefs = Runtime.Service<PreferenceStore>();
        realtime.Client.NickName = PrefKeys.Netname.Get(prefs);
        foreach (var (key, value) in Published(prefs)) hash[key] = value;
        realtime.Client.SetCustomProperties(hash);
    }

    /// <summary>The properties published for the stored choices: the gear, and the skin of the ridden model only.</summary>
    public static Dictionary<string, object?> Published(PreferenceStore prefs)
    {
        var p = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (int n = 1; n <= 3; n++) p[PrefKeys.Skrid(n).Key] = PrefKeys.Skrid(n).Get(prefs);
        int bike = PrefKeys.Bike.Get(prefs);
        if (bike is >= 0 and <= 10) p[PrefKeys.Skin(bike + 1).Key] = PrefKeys.Skin(bike + 1).Get(prefs);
        return p;
    }
}
