namespace KestoScripts2;

/// <summary>What a difficulty level sets on the controller at start-up.</summary>
public readonly record struct DifficultySettings(bool modopro, int dragang, float angularpro, float girolat)
{
    /// <summary>The table of levels 0 (easy), 1 and 2 (pro); any other level changes nothing (null).</summary>
    public static DifficultySettings? ForLevel(int level) => level switch
    {
        0 => new DifficultySettings(false, 12, 2.0f, 50f),
        1 => new DifficultySettings(false, 8, 1.8f, 44f),
        2 => new DifficultySettings(true, 6, 0.8f, 50f),
        _ => null,
    };
}
