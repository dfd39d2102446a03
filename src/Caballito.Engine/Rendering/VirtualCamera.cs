namespace Caballito.Engine.Rendering;

/// <summary>
/// A candidate view. Of the active ones, the highest <see cref="Priority"/> is live and drives the real camera
/// through its <see cref="CameraBrain"/> (on a tie, the one activated last). The view is this node's pose and
/// <see cref="FieldOfView"/>; rigs such as <see cref="OrbitCamera"/> move the node themselves.
/// </summary>
public class VirtualCamera : Core.Component
{
    int priority = 10;

    public int Priority
    {
        get => priority;
        set
        {
            if (priority == value) return;
            priority = value;
            // a raised priority counts as the latest activation, so it wins ties the way a freshly enabled camera does
            if (IsActiveAndEnabled) ActivationStamp = ++RenderRegistry.For(Runtime).ActivationCounter;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    internal long ActivationStamp { get; private set; }

    public virtual CameraState State => new(Node.Position, Node.Rotation, FieldOfView);

    protected internal override void OnEnable()
    {
        var reg = RenderRegistry.For(Runtime);
        ActivationStamp = ++reg.ActivationCounter;
        reg.VirtualCameras.Add(this);
    }

    protected internal override void OnDisable() => RenderRegistry.For(Runtime).VirtualCameras.Remove(this);

    /// <summary>The live one among the candidates: highest priority, then the latest activated.</summary>
    public static VirtualCamera? PickLive(IEnumerable<VirtualCamera> candidates)
    {
        VirtualCamera? best = null;
        foreach (var v in candidates)
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
                best = v;
        return best;
    }
}
