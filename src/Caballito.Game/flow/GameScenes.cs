/*
 * Registers the bike templates and then the scenes on one runtime; StandInBike.RegisterMissing
 * follows RealBikes so that it can see which templates are already there.
 */
using Caballito.Engine.Core;
using Caballito.Game.content.bikes;
using Caballito.Game.ui;

namespace Caballito.Game.flow;

/// <summary>Registers every scene and template of the game.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        RealBikes.Register(runtime);
        StandInBike.RegisterMissing(runtime.Templates);
        StandInScenes.Register(runtime);
        OnlineScenes.Register(runtime);
        MenuScene.Register(runtime);
        RideScene.Register(runtime);
    }
}
