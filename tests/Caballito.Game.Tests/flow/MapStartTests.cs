using System.Numerics;
using Caballito.Game.content.maps;
using Caballito.Game.controls;
using Caballito.Game.flow;
using KestoScripts2;

namespace Caballito.Game.Tests.flow;

/// <summary>A newcomer's first seconds: flat out from any marker of a map, the road ahead is open.</summary>
public class MapStartTests
{
    static readonly RiderBotHabits FlatOut = new() { CruiseKmh = 1000 };

    public static TheoryData<int, int> Markers()
    {
        var d = new TheoryData<int, int>();
        for (int map = 1; map <= 5; map++)
            for (int marker = 0; marker < 4; marker++) d.Add(map, marker);
        return d;
    }

    // the cruise bot at full throttle from the marker, along its heading: no fall and no rescue in the first 8 s,
    // and the bike gets well away from where it started (a wall just ahead would hold it there)
    [Theory]
    [MemberData(nameof(Markers))]
    public void FullThrottleFromEveryMarkerRidesEightSecondsWithoutACrash(int map, int marker)
    {
        using var h = new RideHarness(0, map: map);
        var markers = h.Runtime.Scenes.Active.FindAll<RespawnMarker>().OrderBy(m => m.Index).ToList();
        if (marker >= markers.Count) return;
        var node = markers[marker].Node;
        if (marker > 0)
        {
            var f = node.Forward;
            h.Launch(node.Position, MathF.Atan2(f.X, f.Z) * 180 / MathF.PI, Vector3.Zero);
        }
        var start = node.Position;
        var report = h.RideBot(new RiderBot(RiderBotBehaviour.cruise, 0.2f, FlatOut), 8f);
        float went = Vector2.Distance(new(start.X, start.Z), new(h.Controller.rb.Position.X, h.Controller.rb.Position.Z));
        Assert.Equal(0, report.falls);
        Assert.Equal(0, h.Rescue.Rescues);
        Assert.True(went > 110, $"went {went:F0} m");
    }
}
