using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>Puts the helmet on the layer the point-of-view camera does not draw.</summary>
public sealed class ocultarcapas : Component
{
    /// <summary>The "Ocultos" layer.</summary>
    public static int OcultosLayer => Caballito.Engine.Rendering.Layers.NameToLayer("Ocultos");
    public Node? casco;

    protected override void Start()
    {
        if (casco is not null) casco.Layer = OcultosLayer;
    }
}
