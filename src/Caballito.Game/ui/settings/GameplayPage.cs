/*
 * Lays out three dropdown rows with PrefDropdown, giving each its preference key and captions; it
 * keeps no state and adds no handlers, so the page can be built under any node.
 */
using Caballito.Engine.Core;
using Caballito.Game.persistence;
using static Caballito.Game.ui.settings.SettingsRows;

namespace Caballito.Game.ui.settings;

/// <summary>Difficulty, speed unit and stroke gauge; also on the pause panel.</summary>
public static class GameplayPage
{
    public static void Build(Node page)
    {
        PrefDropdown(page, 0, "DIFFICULTY", PrefKeys.DificulttKey, 0, ["EASY", "NORMAL", "PRO"]);
        PrefDropdown(page, 1, "SPEED UNIT", PrefKeys.VelKey, 0, ["KM/H", "MPH"]);
        PrefDropdown(page, 2, "STROKE GAUGE", PrefKeys.NumstrokeKey, 0, ["4 STROKE", "2 STROKE"]);
    }
}
