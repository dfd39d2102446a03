namespace Caballito.Game.appearance;

/// <summary>The pattern a generated texture is drawn with.</summary>
public enum LiveryStyle
{
    /// <summary>Base colour with fine accent pinstripes.</summary>
    Plain,
    /// <summary>Two wide racing bands with pinstriped edges.</summary>
    Stripes,
    /// <summary>A diagonal fade from base to second colour with an accent swoosh.</summary>
    Gradient,
    /// <summary>Three-tone blotches.</summary>
    Camo,
    /// <summary>A bold diagonal split in two team colours with an accent chevron along the seam.</summary>
    Team,
    /// <summary>A chequered-flag band across a plain body.</summary>
    Checker,
    /// <summary>Flame tongues licking back from the front edge.</summary>
    Flames,
    /// <summary>Paint splashes in two colours.</summary>
    Splatter,
    /// <summary>Woven fibre in dark greys with a coloured band.</summary>
    Carbon,
    /// <summary>Wavy dark stripes over the body colour.</summary>
    Tiger,
    /// <summary>Seat cover: a ribbed centre between coloured side panels, with piping.</summary>
    Seat,
    /// <summary>A whole number plate: the race number on a coloured board.</summary>
    Plate,
    /// <summary>Helmet shell meant to be tinted: white with a soft centre stripe.</summary>
    HelmetBasic,
    /// <summary>Helmet shell meant to be tinted: white with a jagged graphic and stars.</summary>
    HelmetRox,
    /// <summary>Bare hands.</summary>
    Skin,
    /// <summary>Gloves with padded knuckles.</summary>
    Glove,
}
