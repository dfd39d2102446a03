namespace Caballito.Engine.Animation;

/// <summary>
/// An animation state machine's description: states (each plays one clip), transitions and parameters with their
/// starting values. Shared by every <see cref="Animator"/> that uses it; the runtime state lives in the animator.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> transitions = [];
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    public string? DefaultState { get; private set; }
    public IReadOnlyDictionary<string, AnimationClip> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, bool> Bools => bools;

    /// <summary>Adds a state playing the clip, named after it; the first state added is the default.</summary>
    public AnimatorController State(AnimationClip clip)
    {
        states[clip.Name] = clip;
        DefaultState ??= clip.Name;
        return this;
    }

    public AnimatorController Float(string name, float initial = 0f)
    {
        floats[name] = initial;
        return this;
    }

    public AnimatorController Bool(string name, bool initial = false)
    {
        bools[name] = initial;
        return this;
    }

    public AnimatorController Transition(AnimatorTransition transition)
    {
        if (transition.From is not null && !states.ContainsKey(transition.From)) throw new ArgumentException($"No state \"{transition.From}\".", nameof(transition));
        if (!states.ContainsKey(transition.To)) throw new ArgumentException($"No state \"{transition.To}\".", nameof(transition));
        transitions.Add(transition);
        return this;
    }
}
