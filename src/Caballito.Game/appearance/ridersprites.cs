/*
 * Looks up the preview picture for a gear code, with one fallback picture.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.appearance;

/// <summary>The preview of each rider gear look: helmets 100..119, goggles 200..206, gloves 300..302.</summary>
public sealed class ridersprites : Component
{
    public Sprite? defaul;
    public readonly Dictionary<int, Sprite> pictures = [];

    public static bool IsGearCode(int code) => code is >= 100 and <= 119 or >= 200 and <= 206 or >= 300 and <= 302;

    /// <summary>
    /// Code 150 gives defaul even if pictures has an entry for it; 105 gives defaul only when its
    /// entry is missing.
    /// </summary>
    public Sprite? GetSprite(int code) => IsGearCode(code) ? pictures.GetValueOrDefault(code) ?? defaul : defaul;
}
