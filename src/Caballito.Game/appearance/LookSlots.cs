namespace Caballito.Game.appearance;

/// <summary>
/// Where the looks go in the models' material lists, for the builders of bike and rider meshes. A renderer needs at
/// least slot + 1 materials; slots not listed here are the builder's own (engine, tyres, chrome) and keep their look.
/// Unless listed, a painted part takes its look in slot 0. Body textures run u from the front of the bike back and
/// v from the top of a panel down, with the race number near the middle (0.5, 0.55).
/// </summary>
public static class LookSlots
{
    /// <summary>Front wheel rim colour (dirt bikes); slot 0 is left for the tyre.</summary>
    public const int FrontRim = 3;
    /// <summary>Rear wheel rim colour (dirt bikes), and both rims of the Stunt.</summary>
    public const int RearRim = 1;
    /// <summary>The Yz's rear suspension carries its paint here.</summary>
    public const int YzRearSuspension = 1;
    /// <summary>The Sport's painted fairing in its body renderer (slot 0 stays the frame).</summary>
    public const int SportFairing = 1;
    /// <summary>The painted trim of the Scoot's windscreen renderer (slot 0 is the glass).</summary>
    public const int ScootScreenTrim = 1;
    /// <summary>The Pit's body renderer: plastics, number plates, seat.</summary>
    public const int PitPlastics = 8, PitPlates = 9, PitSeat = 10;
    /// <summary>The Pit's handlebar renderer: front number plate and plastic guards.</summary>
    public const int PitHandPlate = 6, PitHandGuards = 7;
    /// <summary>The helmet: shell texture and colour in slot 0, the goggle lens (a tint with opacity) in slot 3.</summary>
    public const int HelmetShell = 0, GoggleLens = 3;
    /// <summary>The rider's "body" renderer wears the gloves' texture here.</summary>
    public const int Gloves = 0;
}
