using Caballito.Engine.UI;
using Caballito.Game.appearance;

namespace Caballito.Game.backend;

/// <summary>A rider offer of the daily store: a helmet (codes starting with 1) or goggles.</summary>
public sealed class Ridshopdata : StoreTile
{
    public ridersprites? spritr;

    public override string Catalog => "SkinsRider";

    protected override string TitleFor(string itemcode) => itemcode.StartsWith('1') ? "RIDER HELMET" : "RIDER GOOGLES";

    protected override Sprite? PictureFor(int code) => spritr?.GetSprite(code);
}
