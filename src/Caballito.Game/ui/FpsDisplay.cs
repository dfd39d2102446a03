using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>Shows "60FPS" twice a second of real time; keeps counting while the game is paused.</summary>
public sealed class FpsDisplay : Component
{
    public Text? _fpsText;
    public float _timer;

    protected override void Update()
    {
        if (Time.RealNow <= _timer) return;
        if (_fpsText is not null) _fpsText.Content = FpsText.Compact(FpsText.Count(Time.UnscaledDeltaTime));
        _timer = Time.RealNow + FpsText.RefreshInterval;
    }
}
