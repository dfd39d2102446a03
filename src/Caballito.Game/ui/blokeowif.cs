using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Game.ui;

/// <summary>Shows the no-connection notice while the device is offline.</summary>
public sealed class blokeowif : Component
{
    public Node? wifi;

    protected override void FixedUpdate() => wifi?.SetActive(Reachability.Of(Runtime).Current == NetworkReachability.NotReachable);
}
