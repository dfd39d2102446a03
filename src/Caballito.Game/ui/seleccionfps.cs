/*
 * Ties the shared OptionSelector logic to the Maxfpss preference and passes the chosen index to
 * GraphicsOptions.
 */
using Caballito.Engine.Persistence;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>The frame-rate cap selector: 30, 60 or 120.</summary>
public sealed class seleccionfps : OptionSelector
{
    protected override IntPref Key => PrefKeys.Maxfpss;
    /// <summary>
    /// Indexes count from 0, so 2 gives three choices.
    /// </summary>
    public override int LastIndex => 2;
    protected override void ApplyValue(int value) => GraphicsOptions.ApplyFrameRate(Runtime, value);

    public void AjustarMAXFPS() => StoreAndApply();
}
