namespace Caballito.Game.Tests.appearance;

/// <summary>
/// Tests that open a GL context and build whole bikes run alone: the context belongs to one thread, and the bike
/// builders' caches are not meant for several threads at once.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PicturesCollection
{
    public const string Name = "Pictures";
}
