using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Game.ui;

/// <summary>An element the iPhone build does without.</summary>
public sealed class soloand : Component
{
    public Node? sla;

    protected override void Start()
    {
        if (Platform.Of(Runtime).IsIPhone) sla?.SetActive(false);
    }
}
