/*
 * Hands its four template names, in the same order as seloflinemap, to MapInstantiation.ByCode at
 * start.
 */
using Caballito.Engine.Core;

namespace Caballito.Game.flow;

/// <summary>The online counterpart of <see cref="seloflinemap"/>.</summary>
public sealed class onlinemap : Component
{
    public string? mapaisla, mapacity, mapapuer, mapahigh;

    protected override void Start() => MapInstantiation.ByCode(Runtime, mapaisla, mapacity, mapapuer, mapahigh);
}
