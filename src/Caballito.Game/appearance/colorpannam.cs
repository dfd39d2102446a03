#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>Shows the name-colour panel whenever its host opens.</summary>
public sealed class colorpannam : Component
{
    public Node? colpan;

    protected override void OnEnable() => colpan?.SetActive(true);
}
