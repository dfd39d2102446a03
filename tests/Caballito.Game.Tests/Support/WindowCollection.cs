namespace Caballito.Game.Tests.Support;

/// <summary>Tests that open the one GL window a process can have: never side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";

    /// <summary>Closes a hidden context an earlier picture test left open, so this test can open its window.</summary>
    public static void FreeTheWindow()
    {
        Caballito.Engine.Rendering.RenderCapture.CloseContext();
    }
}
