#pragma warning disable CS8981 // the game's own lower-case component names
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

    protected override void Start() => freeLookCamera ??= GetComponent<OrbitCamera>();

    protected override void Update()
    {
        var input = RiderInput.Of(this);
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
                isSwiping = false;
                break;
        }
    }
}
