using Caballito.Engine.Core;

namespace Caballito.Engine.Rendering;

/// <summary>
/// Put next to a <see cref="Camera"/>: after every frame's LateUpdate it moves the camera to the live
/// <see cref="VirtualCamera"/>. When the live one changes it blends position, rotation and field of view over
/// <see cref="BlendTime"/> seconds of real time (so a paused game still blends) with an ease in and out.
/// A switch in the middle of a blend starts from the picture shown at that moment.
/// </summary>
public sealed class CameraBrain : Component
{
    Camera? camera;
    VirtualCamera? from;
    CameraState fromSnapshot;
    bool fromIsSnapshot;
    float blendElapsed;
    Action? onFrameEnded;

    /// <summary>Seconds; 0 cuts at once.</summary>
    public float BlendTime { get; set; } = 0.5f;
    public VirtualCamera? LiveCamera { get; private set; }
    public bool IsBlending { get; private set; }
    /// <summary>The view applied to the camera this frame.</summary>
    public CameraState Output { get; private set; }
    /// <summary>Raised when a different virtual camera goes live (old, new).</summary>
    public event Action<VirtualCamera?, VirtualCamera>? LiveChanged;

    protected internal override void OnEnable()
    {
        onFrameEnded ??= Step;
        Runtime.FrameEnded += onFrameEnded;
    }

    protected internal override void OnDisable()
    {
        if (onFrameEnded is not null) Runtime.FrameEnded -= onFrameEnded;
    }

    void Step()
    {
        if (!IsActiveAndEnabled) return;
        camera ??= Node.GetComponent<Camera>();
        var live = VirtualCamera.PickLive(RenderRegistry.For(Runtime).VirtualCameras);
        if (live is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (live != LiveCamera)
        {
            var old = LiveCamera;
            if (old is null || BlendTime <= 0)
            {
                IsBlending = false;
            }
            else
            {
                if (IsBlending || !old.IsActiveAndEnabled) { fromSnapshot = Output; fromIsSnapshot = true; from = null; }
                else { from = old; fromIsSnapshot = false; }
                IsBlending = true;
                blendElapsed = 0;
                dt = 0;   // the switch frame still shows the old view
            }
            LiveCamera = live;
            LiveChanged?.Invoke(old, live);
        }

        var target = live.State;
        if (IsBlending)
        {
            blendElapsed += dt;
            if (!fromIsSnapshot && (from is null || !from.IsActiveAndEnabled)) { fromSnapshot = Output; fromIsSnapshot = true; from = null; }
            var start = fromIsSnapshot ? fromSnapshot : from!.State;
            float t = BlendTime <= 0 ? 1 : blendElapsed / BlendTime;
            if (t >= 1f) { IsBlending = false; Output = target; }
            else Output = CameraState.Lerp(start, target, CameraState.EaseInOut(t));
        }
        else Output = target;

        Node.Position = Output.Position;
        Node.Rotation = Output.Rotation;
        if (camera is not null) camera.FieldOfView = Output.FieldOfView;
    }
}
