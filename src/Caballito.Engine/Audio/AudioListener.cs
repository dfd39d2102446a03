using Caballito.Engine.Core;

namespace Caballito.Engine.Audio;

/// <summary>The ears for spatial sources: usually on the live camera. The most recently enabled listener is used.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.For(Runtime).AddListener(this);
    protected internal override void OnDisable() => AudioSystem.For(Runtime).RemoveListener(this);
}
