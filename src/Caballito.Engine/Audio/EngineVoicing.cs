namespace Caballito.Engine.Audio;

/// <summary>How one engine loop is made: firing, pulse shape, exhaust and noise.</summary>
internal sealed record EngineVoicing
{
    public required string Name { get; init; }
    public required float Rpm { get; init; }
    /// <summary>Crank revolutions per firing: 2 for a four-stroke single, 1 for a two-stroke.</summary>
    public required int RevsPerFiring { get; init; }
    public float Seconds { get; init; } = 1.6f;
    /// <summary>Rise time of the exhaust pressure pulse, seconds.</summary>
    public float PulseRise { get; init; } = 0.0012f;
    public float PulseLevel { get; init; } = 1f;
    public float BurstNoise { get; init; } = 0.4f;
    public float BurstDecay { get; init; } = 0.004f;
    public float Hiss { get; init; } = 0.03f;
    /// <summary>Firing time wander, as a fraction of the period.</summary>
    public float TimeJitter { get; init; } = 0.01f;
    public float LevelJitter { get; init; } = 0.08f;
    /// <summary>Slow surge of the level (idle lope), 0..1.</summary>
    public float Lope { get; init; }
    public float MisfireChance { get; init; }
    public float PopChance { get; init; }
    public float ValveTick { get; init; }
    /// <summary>Exhaust resonances: frequency in Hz, quality, gain.</summary>
    public (float Hz, float Q, float Gain)[] Resonances { get; init; } = [];
    public float Direct { get; init; } = 0.5f;
    public float LowPassHz { get; init; } = 4000f;
    public float Drive { get; init; } = 1.5f;
    /// <summary>Ignition cut pattern for the rev limiter: fire this many cycles, then cut <see cref="CutCycles"/>.</summary>
    public int FireCycles { get; init; }
    public int CutCycles { get; init; }
    public float Rms { get; init; } = 0.2f;
}
