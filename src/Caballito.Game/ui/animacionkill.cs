using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Engine.UI.Tweens;

namespace Caballito.Game.ui;

/// <summary>Drops its panel in from above each time it is shown.</summary>
public sealed class animacionkill : Component
{
    public RectTransform? cuadro;

    protected override void OnEnable() => PanelSlide.Move(cuadro, 55f, -95f, 0.4f, Ease.OutSine);
}
