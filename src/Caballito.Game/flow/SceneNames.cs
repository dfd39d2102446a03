namespace Caballito.Game.flow;

/// <summary>The scenes of the game, loaded whole by name.</summary>
public static class SceneNames
{
    public const string Login = "Login";
    public const string Menu = "Menu";
    public const string Loading = "Loading";
    public const string Rooms = "Rooms";
    public const string Game = "Game";
}
