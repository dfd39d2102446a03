using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>"Game" hosts several maps and builds the stored one; codes without a template build nothing.</summary>
public sealed class seloflinemap : Component
{
    public string? mapaisla, mapacity, mapapuer, mapahigh;

    protected override void Start() => MapInstantiation.ByCode(Runtime, mapaisla, mapacity, mapapuer, mapahigh);
}
