using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Game.controls;

/// <summary>Small rules of the control widgets: the throttle hand and the steering slider.</summary>
public static class ControlsRules
{
    /// <summary>How far the throttle hand moves per physics step.</summary>
    public const float HandStep = 0.333f;

    /// <summary>Slider step per physics step while it trails the joystick.</summary>
    public const float SliderStep = 0.05f;

    static readonly Quaternion HandClosed = Rotations.FromEuler(104.5f, 34.7f, 19.524f);
    static readonly Quaternion HandOpen = Rotations.FromEuler(104.5f, 143.0f, 130.4f);
    static readonly Vector3 HandClosedPosition = new(0.428f, 0.45f, -0.3678f);
    static readonly Vector3 HandOpenPosition = new(0.428f, 0.41f, -0.375f);

    /// <summary>One physics step of the throttle hand's position: up while open, down while closed.</summary>
    public static float StepHand(bool gas, float valug)
    {
        if (gas && valug < 1f) return valug + HandStep;
        if (!gas && valug > 0f) return valug - HandStep;
        return valug;
    }

    /// <summary>The hand target's local pose at that position (the blend is clamped to 0..1).</summary>
    public static (Vector3 Position, Quaternion Rotation) HandPose(float valug) =>
        (Vector3.Lerp(HandClosedPosition, HandOpenPosition, Angles.Clamp01(valug)),
         QuaternionMath.Lerp(HandClosed, HandOpen, valug));

    /// <summary>One physics step of the steering slider trailing the joystick's horizontal value.</summary>
    public static float StepSlider(float horizontal, float slider)
    {
        if (horizontal == 0f && slider > -0.05f && slider < 0.05f) slider = horizontal;
        if (horizontal > slider) slider += SliderStep;
        if (horizontal < slider) slider -= SliderStep;
        return slider;
    }
}
