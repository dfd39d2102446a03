using System.Numerics;
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.online;

/// <summary>
/// Creates the player's own bike in an online map as a networked object, at a random spot near the origin, from the
/// networked template of the ridden model: every other client in the room makes its copy of the same template.
/// </summary>
public sealed class SpawnPlayers : Component
{
    public string? tm, ktm, smx, yz, crf, stunt, scoot, quad, sport, surron, pitbike;

    /// <summary>The own bike, once made.</summary>
    public Node? Created { get; private set; }

    /// <summary>The random spot near the origin the bike was asked for.</summary>
    public Vector3 Spot { get; private set; }

    protected override void Awake() => AudioSystem.For(Runtime).MasterVolume = Volumes.Riding(Runtime.Service<PreferenceStore>());

    protected override void Start()
    {
        if (Runtime.GetService<GameRealtime>() is not { } realtime) return;
        var r = Runtime.Random;
        float x = (float)(r.NextDouble() * 20 - 10), z = (float)(r.NextDouble() * 16 - 8);
        string?[] templates = [tm, ktm, smx, yz, crf, stunt, scoot, quad, sport, surron, pitbike];
        int bike = PrefKeys.Bike.Get(Runtime.Service<PreferenceStore>());
        if (bike < 0 || bike >= templates.Length || string.IsNullOrEmpty(templates[bike])) return;
        var obj = realtime.Client.Instantiate(templates[bike]!, new Vector3(x, 0, z), Quaternion.Identity, group: 0);
        Spot = new Vector3(x, 0, z);
        Created = obj?.Tag as Node;
    }
}
