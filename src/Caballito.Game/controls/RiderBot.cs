namespace Caballito.Game.controls;

/// <summary>What a bot rider can do: ride along, hold wheelies, or hold wheelies and strike tricks on them.</summary>
public enum RiderBotBehaviour { cruise, wheelie, tricks }

/// <summary>
/// What a player sees of the bike at one moment: the nose-up angle in degrees (negative nose down), the speedometer
/// speed, the height above the ground below, whether the front wheel is up, and whether the rider lies on the ground.
/// </summary>
public readonly record struct RiderView(float Time, float NoseUp, float SpeedKmh, float Height, bool OnWheelie, bool Fallen);

/// <summary>The buttons a player holds (throttle, brake, wheelie, steering) and the presses of this moment.</summary>
public record struct RiderButtons
{
    public bool Throttle, Brake, Wheelie, Left, Right;
    /// <summary>Trick button pressed now: 1, 2 or 3; 0 none.</summary>
    public int Trick;
    /// <summary>The get-back-on button pressed now.</summary>
    public bool Respawn;
}

/// <summary>How a bot rides: its speeds and the wheelie angle it aims for.</summary>
public sealed record RiderBotHabits
{
    /// <summary>Speed to reach before lifting the front (km/h).</summary>
    public float LaunchKmh { get; init; } = 30f;
    /// <summary>Cruising speed (km/h).</summary>
    public float CruiseKmh { get; init; } = 55f;
    /// <summary>Nose-up angle held on a wheelie (degrees), inside the scoring window.</summary>
    public float TargetDegrees { get; init; } = 40f;
    /// <summary>Above the target by this much (seen ahead) the brake is tapped (degrees).</summary>
    public float BrakeMargin { get; init; } = 14f;
    /// <summary>How far ahead the bot reckons the nose will be, past its own reaction (s).</summary>
    public float Lookahead { get; init; } = 0.3f;
    /// <summary>Seconds of one throttle beat while feathering.</summary>
    public float Beat { get; init; } = 0.3f;
    /// <summary>Share of the beat with the throttle on, added per degree the nose is seen below the target.</summary>
    public float Gain { get; init; } = 0.006f;
    /// <summary>Share of the beat with the throttle on that the bot first tries once the front is up.</summary>
    public float StartShare { get; init; } = 0.7f;
    /// <summary>How fast the held share is learnt, per degree-second below the target.</summary>
    public float LearnRate { get; init; } = 0.01f;
    /// <summary>Seconds between trick presses on a wheelie.</summary>
    public float TrickEvery { get; init; } = 1.5f;
    /// <summary>Seconds the rider lies before getting back on.</summary>
    public float GetUpAfter { get; init; } = 1f;
}

/// <summary>
/// A rider that plays with a player's eyes and buttons: it sees <see cref="RiderView"/>s only after its reaction
/// delay, reckons the nose's motion from what it saw, and answers with on/off buttons. The same views and times
/// always give the same buttons.
/// </summary>
public sealed class RiderBot
{
    /// <summary>A wheelie scores between these nose-up angles (degrees).</summary>
    public const float WindowLow = 15f, WindowHigh = 85f;

    readonly Queue<RiderView> seen = new();
    readonly RiderBotHabits habits;
    RiderView? latest, before;
    float fallenSince = -1, lastTrick = float.NegativeInfinity;
    int nextTrick = 1;
    bool lifting;
    float share, beat, lastDecision = -1;

    public RiderBot(RiderBotBehaviour behaviour, float reaction, RiderBotHabits? habits = null)
    {
        if (!(reaction >= 0) || !float.IsFinite(reaction)) throw new ArgumentOutOfRangeException(nameof(reaction), reaction, "the reaction must be 0 s or more");
        Behaviour = behaviour;
        Reaction = reaction;
        this.habits = habits ?? new RiderBotHabits();
        share = this.habits.StartShare;
    }

    public RiderBotBehaviour Behaviour { get; }
    /// <summary>Seconds between a moment and the bot acting on it.</summary>
    public float Reaction { get; }

    /// <summary>Looks at the bike now and answers with the buttons to hold, acting on what it saw a reaction ago.</summary>
    public RiderButtons Step(RiderView now)
    {
        seen.Enqueue(now);
        while (seen.Count > 0 && seen.Peek().Time <= now.Time - Reaction + 1e-4f)
        {
            var v = seen.Dequeue();
            // the motion is read over a tenth of a second, as an eye would
            if (before is null || v.Time - before.Value.Time >= 0.1f - 1e-4f) before = latest ?? v;
            latest = v;
        }
        if (latest is not { } view) return default;
        return Decide(view, now.Time);
    }

    /// <summary>Nose-up rate in degrees per second, from what the bot has seen.</summary>
    float Rate(RiderView view) =>
        before is { } b && view.Time > b.Time ? (view.NoseUp - b.NoseUp) / (view.Time - b.Time) : 0f;

    RiderButtons Decide(RiderView view, float time)
    {
        var b = new RiderButtons();
        if (view.Fallen)
        {
            if (fallenSince < 0) fallenSince = time;
            if (time - fallenSince >= habits.GetUpAfter)
            {
                b.Respawn = true;
                fallenSince = time;
            }
            lifting = false;
            return b;
        }
        fallenSince = -1;
        if (Behaviour == RiderBotBehaviour.cruise)
        {
            b.Throttle = view.SpeedKmh < habits.CruiseKmh;
            return b;
        }

        float rate = Rate(view);
        float ahead = view.NoseUp + rate * (Reaction + habits.Lookahead);
        if (!view.OnWheelie && view.NoseUp < 5f)
        {
            // front down: gather speed, then lift with the wheelie button
            b.Throttle = true;
            if (view.SpeedKmh >= habits.LaunchKmh) lifting = true;
            b.Wheelie = lifting;
            return b;
        }
        // front up: feather the throttle in a steady beat, more on while the nose is seen low, less while high;
        // the share that holds the nose is learnt as the wheelie goes
        float error = habits.TargetDegrees - ahead;
        float dt = lastDecision < 0 ? 0 : time - lastDecision;
        lastDecision = time;
        share = System.Math.Clamp(share + habits.LearnRate * error * dt, 0f, 1f);
        float duty = System.Math.Clamp(share + habits.Gain * error, 0f, 1f);
        beat = (beat + dt / habits.Beat) % 1f;
        b.Throttle = beat < duty;
        b.Wheelie = b.Throttle && !view.OnWheelie;
        b.Brake = !b.Throttle && ahead > habits.TargetDegrees + habits.BrakeMargin;
        if (Behaviour == RiderBotBehaviour.tricks && view.NoseUp is > 10f and < WindowHigh && time - lastTrick >= habits.TrickEvery)
        {
            b.Trick = nextTrick;
            nextTrick = nextTrick % 3 + 1;
            lastTrick = time;
        }
        return b;
    }

    /// <summary>The behaviour named <paramref name="name"/>, or null.</summary>
    public static RiderBotBehaviour? Parse(string name) =>
        Array.IndexOf(Enum.GetNames<RiderBotBehaviour>(), name) is int i and >= 0 ? Enum.GetValues<RiderBotBehaviour>()[i] : null;
}
