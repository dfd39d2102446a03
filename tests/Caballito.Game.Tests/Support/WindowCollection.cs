namespace Caballito.Game.Tests.Support;

/// <summary>Tests that open the one GL window a process can have: never side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
