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
