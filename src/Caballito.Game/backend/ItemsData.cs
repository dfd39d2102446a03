/*
 * Supplies the catalogue, title and picture that turn a store tile into a bike-look offer.
 */
using Caballito.Engine.UI;
using Caballito.Game.appearance;

namespace Caballito.Game.backend;

/// <summary>A bike-look offer of the daily store.</summary>
public sealed class ItemsData : StoreTile
{
    public motosprites? spritm;

    public override string Catalog => "Skins";

    /// <summary>
    /// The bike number is the code's first character, so "312" gives #3.
    /// </summary>
    protected override string TitleFor(string itemcode) => "SKIN FOR BIKE #" + (itemcode.Length > 0 ? itemcode[..1] : "");

    protected override Sprite? PictureFor(int code) => spritm?.GetSprite(code);
}
