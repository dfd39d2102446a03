namespace Caballito.Game.tricks;

/// <summary>
/// The trick window, the slot buttons and the slot-to-pose mapping. Pitch is the bike's x angle in [0, 360):
/// a nose-up wheelie reads just below 360 (350 is 10°, 275 is 85°).
/// </summary>
public static class TrickRules
{
    /// <summary>Seconds of one pose blend.</summary>
    public const float BlendTime = 0.18f;

    /// <summary>Tricks are open with the nose up between 10° and 85°, both excluded.</summary>
    public static bool InWindow(float pitch) => pitch > 275f && pitch < 350f;

    /// <summary>Steeper than 65°: trick 3 changes to its steep form.</summary>
    public static bool InSteepBand(float pitch) => pitch > 275f && pitch < 295f;

    /// <summary>A slot's button: pressing the active slot's button goes back to riding, any other selects it.</summary>
    public static int Toggle(int trnum, int slot) => trnum == slot ? 0 : slot;

    /// <summary>The pose a stored trick choice shows (0, 1, 2 → poses 1, 2, 3); null for any other value.</summary>
    public static int? PoseOfTrick(int truco) => truco is >= 0 and <= 2 ? truco + 1 : null;
}
