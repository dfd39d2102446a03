using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Input;
using Caballito.Engine.Rendering;
using Caballito.Game.controls;

namespace Caballito.Game.camera;

/// <summary>
/// Turns the orbit camera around the bike with a horizontal drag (or swipe) that starts inside the swipe zone,
/// clear of the riding buttons.
/// </summary>
public sealed class girocan : Component
{
    public OrbitCamera? freeLookCamera;
    public Vector2 touchStartPos;
    public bool isSwiping;
    /// <summary>Seconds of real time since the last drag ended; the camera swings back behind a moving bike after a moment.</summary>
    public float sinceSwipe = float.PositiveInfinity;
    Caballito.Game.physics.binding.BodyLink? body;

    protected override void Start() => freeLookCamera ??= GetComponent<OrbitCamera>();

    protected override void Update()
    {
        var input = RiderInput.Of(this);
        float dt = Time.UnscaledDeltaTime;
        if (!isSwiping) sinceSwipe += dt;
        if (freeLookCamera is not null && Time.TimeScale > 0f)
        {
            body ??= freeLookCamera.Follow?.GetComponent<Caballito.Game.physics.binding.BodyLink>();
            float speed = body?.Body.Velocity.Length() ?? 0f;
            freeLookCamera.XAxisValue = CameraRules.Recentre(freeLookCamera.XAxisValue, isSwiping, sinceSwipe, speed, dt);
        }
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began when CameraRules.InSwipeZone(touch.Position, input.ScreenSize):
                touchStartPos = touch.Position;
                isSwiping = true;
                break;
            case TouchPhase.Moved when isSwiping:
                if (freeLookCamera is not null) freeLookCamera.XAxisValue += CameraRules.SwipeGain * touch.DeltaPosition.X;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                if (isSwiping) sinceSwipe = 0f;
                isSwiping = false;
                break;
        }
    }
}
