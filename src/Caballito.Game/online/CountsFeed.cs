/*
 * Follows the realtime client's CountsUpdated from start until destruction; without a GameRealtime
 * service the label is never refreshed from here.
 */
using Caballito.Engine.Core;
using Caballito.Game.ui;
using Caballito.Realtime.Api;

namespace Caballito.Game.online;

/// <summary>Refreshes the statistics label with every report of the service's counts.</summary>
public sealed class CountsFeed : Component
{
    public stser? label;

    GameRealtime? _realtime;

    protected override void Start()
    {
        _realtime = Runtime.GetService<GameRealtime>();
        if (_realtime is not null) _realtime.Client.CountsUpdated += OnCounts;
    }

    void OnCounts(ServiceCounts counts) => label?.Refresh();

    protected override void OnDestroy()
    {
        // The client belongs to a runtime service, so a handler left subscribed would keep this
        // destroyed component reachable.
        if (_realtime is not null) _realtime.Client.CountsUpdated -= OnCounts;
    }
}
