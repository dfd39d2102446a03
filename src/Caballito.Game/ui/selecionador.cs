/*
 * Ties the shared OptionSelector logic to the Numcalidad preference and passes the chosen index to
 * GraphicsOptions.
 */
using Caballito.Engine.Persistence;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>The quality preset selector, presets 0 to 3.</summary>
public sealed class selecionador : OptionSelector
{
    protected override IntPref Key => PrefKeys.Numcalidad;
    /// <summary>
    /// Four presets counted from 0; GraphicsPage supplies four captions to match.
    /// </summary>
    public override int LastIndex => 3;
    protected override void ApplyValue(int value) => GraphicsOptions.ApplyQuality(Runtime, value);

    public void Ajustarcalidad() => StoreAndApply();
}
