using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;

namespace Caballito.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its node (matched by name) each frame in Update:
/// takes the first transition whose conditions hold, advances play time by the scaled frame time and writes the
/// bones' local rotations (and positions where a track has them), crossfading during a transition.
/// The current state stays the source state until a crossfade completes.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, Node?> bones = new(StringComparer.Ordinal);
    AnimatorController? controller;
    string? current, next;
    float currentTime, nextTime, fade, fadeDuration;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            floats.Clear();
            bools.Clear();
            bones.Clear();
            next = null;
            currentTime = 0f;
            current = value?.DefaultState;
            if (value is null) return;
            foreach (var (k, v) in value.Floats) floats[k] = v;
            foreach (var (k, v) in value.Bools) bools[k] = v;
        }
    }

    /// <summary>Name of the state playing (the source state during a crossfade).</summary>
    public string? CurrentStateName => current;
    public bool IsInTransition => next is not null;

    /// <summary>Name of the first clip playing on a layer (only layer 0 exists), or null with no controller.</summary>
    public string? GetCurrentClipName(int layer = 0) => layer == 0 ? current : null;

    public void SetFloat(string name, float value) => floats[name] = value;
    public void SetBool(string name, bool value) => bools[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>One step of the machine (normally once per frame).</summary>
    public void Advance(float dt)
    {
        if (controller is null || current is null) return;
        if (next is null) TryStartTransition();

        currentTime += dt;
        if (next is not null)
        {
            nextTime += dt;
            fade += dt;
            if (fade >= fadeDuration)
            {
                current = next;
                currentTime = nextTime;
                next = null;
            }
        }
        Pose();
    }

    void TryStartTransition()
    {
        foreach (var t in controller!.Transitions)
        {
            if (t.From is not null && t.From != current) continue;
            if (t.To == current) continue;
            if (!t.Conditions.All(Holds)) continue;
            if (t.Duration <= 0f)
            {
                current = t.To;
                currentTime = 0f;
            }
            else
            {
                next = t.To;
                nextTime = 0f;
                fade = 0f;
                fadeDuration = t.Duration;
            }
            return;
        }
    }

    bool Holds(AnimatorCondition c) => c.Mode switch
    {
        ConditionMode.If => GetBool(c.Parameter),
        ConditionMode.IfNot => !GetBool(c.Parameter),
        ConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
        _ => GetFloat(c.Parameter) < c.Threshold,
    };

    void Pose()
    {
        var a = controller!.States[current!];
        AnimationClip? b = next is null ? null : controller.States[next];
        float w = b is null ? 0f : System.Math.Clamp(fade / fadeDuration, 0f, 1f);
        float ta = a.ClipTime(currentTime), tb = b?.ClipTime(nextTime) ?? 0f;

        foreach (var (name, track) in a.Tracks)
        {
            var bone = Bone(name);
            if (bone is null) continue;
            var r = track.SampleRotation(ta, bone.LocalRotation);
            var p = track.SamplePosition(ta, bone.LocalPosition);
            BoneTrack? other = null;
            if (b is not null && b.Tracks.TryGetValue(name, out other))
            {
                r = QuaternionMath.Slerp(r, other.SampleRotation(tb, r), w);
                p = Vector3.Lerp(p, other.SamplePosition(tb, p), w);
            }
            bone.LocalRotation = r;
            if (track.HasPositions || other is { HasPositions: true }) bone.LocalPosition = p;
        }
        if (b is null) return;
        foreach (var (name, track) in b.Tracks)
        {
            if (a.Tracks.ContainsKey(name)) continue;
            var bone = Bone(name);
            if (bone is null) continue;
            bone.LocalRotation = QuaternionMath.Slerp(bone.LocalRotation, track.SampleRotation(tb, bone.LocalRotation), w);
            if (track.HasPositions) bone.LocalPosition = Vector3.Lerp(bone.LocalPosition, track.SamplePosition(tb, bone.LocalPosition), w);
        }
    }

    Node? Bone(string name)
    {
        if (!bones.TryGetValue(name, out var n) || n is { IsDestroyed: true })
            bones[name] = n = Node.Name == name ? Node : Node.Find(name);
        return n;
    }
}
