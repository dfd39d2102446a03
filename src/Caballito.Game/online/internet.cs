using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Game.online;

/// <summary>The no-network indicator: shown while the device is offline, unless one of three panels is up.</summary>
public sealed class internet : Component
{
    public Node? wifi;
    public Node? msg1, msg2, msg3;

    protected override void FixedUpdate() =>
        wifi?.SetActive(Shown(Reachability.Of(Runtime).Current == NetworkReachability.NotReachable, Up(msg1) || Up(msg2) || Up(msg3)));

    public static bool Shown(bool offline, bool panelUp) => offline && !panelUp;

    static bool Up(Node? n) => n is { ActiveInHierarchy: true };
}
