using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI.Tweens;

/// <summary>
/// Starting tweens. Times are seconds of game time (frozen at time scale 0) unless the tween is set unscaled.
/// A zero duration without delay applies the final value at once.
/// </summary>
public static class Tweens
{
    /// <summary>Moves a rectangle's anchored vertical position to <paramref name="to"/> (canvas units).</summary>
    public static Tween MoveY(RectTransform rect, float to, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Start(MakeMoveY(rect, to, duration, ease), delay);

    /// <summary>Scales a node to <paramref name="to"/>.</summary>
    public static Tween Scale(Node node, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Start(MakeScale(node, to, duration, ease), delay);

    /// <summary>Any float: from, to, and what to do with each value.</summary>
    public static Tween Value(Node owner, float from, float to, float duration, Action<float> set, Ease ease = Ease.Linear, float delay = 0) =>
        Start(new Tween(owner, duration, ease, null, p => set(float.Lerp(from, to, p))), delay);

    /// <summary>Calls an action after a delay.</summary>
    public static Tween Delay(Node owner, float seconds, Action action) =>
        Start(new Tween(owner, 0, Ease.Linear, null, null), seconds).OnComplete(action);

    /// <summary>An empty sequence that starts with the next frame; add its steps now.</summary>
    public static TweenSequence Sequence(Node owner)
    {
        var s = new TweenSequence(owner);
        TweenRunner.Of(owner.Scene.Runtime).Add(s);
        return s;
    }

    public static void CancelAll(Node owner, bool jumpToEnd = false) => TweenRunner.Of(owner.Scene.Runtime).CancelAll(owner, jumpToEnd);

    public static bool IsTweening(Node owner) => TweenRunner.Of(owner.Scene.Runtime).IsTweening(owner);

    internal static Tween MakeMoveY(RectTransform rect, float to, float duration, Ease ease)
    {
        float from = 0;
        return new Tween(rect.Node, duration, ease, () => from = rect.AnchoredY, p => rect.AnchoredY = float.Lerp(from, to, p), rect, "y");
    }

    internal static Tween MakeScale(Node node, Vector3 to, float duration, Ease ease)
    {
        var from = Vector3.One;
        return new Tween(node, duration, ease, () => from = node.LocalScale, p => node.LocalScale = Vector3.Lerp(from, to, p), node, "scale");
    }

    static Tween Start(Tween t, float delay)
    {
        var runner = TweenRunner.Of(t.Owner.Scene.Runtime);
        t.Delay = delay;
        if (t.Duration <= 0 && t.Delay <= 0)
        {
            t.runner = runner;
            t.Finish();
            t.Complete();
            return t;
        }
        runner.Add(t);
        return t;
    }
}
