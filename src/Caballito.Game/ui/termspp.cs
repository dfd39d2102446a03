using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Game.ui;

/// <summary>The licence-agreement link exists only on the iPhone.</summary>
public sealed class termspp : Component
{
    public Node? eula;

    protected override void Start() => eula?.SetActive(Platform.Of(Runtime).IsIPhone);
}
