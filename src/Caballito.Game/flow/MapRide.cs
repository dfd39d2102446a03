using Caballito.Engine.Core;
using Caballito.Game.content.maps;
using Caballito.Game.online;
using Caballito.Game.ui;
using KestoScripts2;

namespace Caballito.Game.flow;

/// <summary>
/// Puts the riding rig (cameras, controls, HUD, tricks, score) on the bike a map scene creates, once it exists,
/// keeping the map's own pause menu, and sends the bike to the map's first respawn place.
/// </summary>
public sealed class MapRide : Component
{
    public oflinebikes? creator;
    public PauseMenu? pause;
    public Node? respawnMarker;
    /// <summary>Where the bike comes from instead of <see cref="creator"/> (an online map's own networked bike).</summary>
    public Func<Node?>? bikeSource;

    /// <summary>The rig once attached.</summary>
    public RidingRig? Rig { get; private set; }

    // in the fixed step, so the bike is in place before the physics first moves it
    protected override void FixedUpdate()
    {
        if (Rig is not null || (bikeSource?.Invoke() ?? creator?.Created) is not { } bike || bike.GetComponent<ControladorDaMoto>() is null) return;
        var respawn = Node.AddComponent<respawnonline>();
        respawn.player = bike;
        respawn.targetObj = respawnMarker;
        // the first ride starts at the map's first marker; later ones go back to the nearest
        respawn.Respw();
        respawn.markers = [.. Scene.FindAll<RespawnMarker>().OrderBy(m => m.Index).Select(m => m.Node)];
        Rig = RidingRig.Attach(Scene, bike, pause);
        Rig.Status.respwn = respawn;
        Runtime.SetService(Rig);
        // single-player rides are kept as replays; an online ride is not the player's alone to replay
        if (bikeSource is null) replay.RideRecording.Start(Node, Rig, replay.RideRecording.MapOf(Scene));
    }
}
