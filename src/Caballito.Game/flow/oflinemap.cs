#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;

namespace Caballito.Game.flow;

/// <summary>A scene with one map builds it at start.</summary>
public sealed class oflinemap : Component
{
    public string? map;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(map)) Runtime.Templates.Instantiate(map);
    }
}
