using System.Numerics;

namespace Caballito.Game.controls;

/// <summary>
/// The input component's rules for the three control layouts, free of devices: button sums and axis values in,
/// the controller's input fields out. Times are seconds of scaled game time.
/// </summary>
public static class CelularRules
{
    /// <summary>Above this a game-pad axis counts as pressed; exactly 0.5 is released.</summary>
    public const float AxisPressed = 0.5f;

    /// <summary>Per second, how fast steer and lean follow a stick or the lean axis.</summary>
    public const float FollowRate = 2.5f;

    /// <summary>
    /// Moves an axis toward the buttons' instruction: away from 0 at <paramref name="sensitivity"/> per unit of
    /// instruction, back toward 0 at <paramref name="gravity"/> when nothing is pressed.
    /// </summary>
    public static float MobileInput(int instruction, float axis, float sensitivity, float gravity, float dt)
    {
        float v = 2f * instruction;
        if (v != 0f) return System.Math.Clamp(axis + v * sensitivity * dt, -1f, 1f);
        float magnitude = System.Math.Clamp(MathF.Abs(axis) - dt * gravity, 0f, 1f);
        return axis < 0f ? -magnitude : magnitude;
    }

    public static float FollowFactor(float dt) => System.Math.Clamp(FollowRate * dt, 0f, 1f);

    /// <summary>Layout 0: arrow buttons. S is the steering buttons' sum, A the throttle, wheelie and brake sum.</summary>
    public static void Layout0(ref MotoInputs c, int steer, int accel, bool wheeliePressed, Vector2 steerControls,
        bool prophis, bool isOnWheelie, float dt)
    {
        float sensitivity = prophis ? -steerControls.X : steerControls.X;
        c.customSteerAxis = MobileInput(steer, c.customSteerAxis, sensitivity, steerControls.Y, dt);
        c.customAccelerationAxis = MobileInput(accel, c.customAccelerationAxis, 1f, 1f, dt);
        float lean = MobileInput(steer, c.customLeanAxis, sensitivity, steerControls.Y, dt);
        c.rawCustomAccelerationAxis = 2f * accel;
        if (!isOnWheelie) c.wheelieInput = wheeliePressed;
        c.customLeanAxis = lean;
    }

    /// <summary>Layout 1: the on-screen joystick's horizontal value steers and leans with a lag.</summary>
    public static void Layout1(ref MotoInputs c, int accel, float horizontal, bool wheeliePressed,
        bool prophis, bool isOnWheelie, float dt)
    {
        c.customAccelerationAxis = MobileInput(accel, c.customAccelerationAxis, 1f, 1f, dt);
        c.rawCustomAccelerationAxis = 2f * accel;
        Follow(ref c, prophis ? -horizontal : horizontal, dt);
        if (!isOnWheelie) c.wheelieInput = wheeliePressed;
    }

    /// <summary>Layout 2: game-pad axes. <paramref name="acele"/> and <paramref name="freno"/> are 0 or 1.</summary>
    public static void Layout2(ref MotoInputs c, int acele, int freno, float lean, float up,
        bool prophis, bool isOnWheelie, float dt)
    {
        c.customAccelerationAxis = MobileInput(acele - freno, c.customAccelerationAxis, 1f, 1f, dt);
        c.rawCustomAccelerationAxis = 2f * (acele - freno);
        Follow(ref c, prophis ? -lean : lean, dt);
        if (!isOnWheelie) c.wheelieInput = Pressed(up);
    }

    public static bool Pressed(float axis) => axis > AxisPressed;

    /// <summary>
    /// Layout 2 with analogue triggers: the smoothed acceleration axis still rises and falls at its rate, but no
    /// further than the pressed trigger's depth, so a trigger half way past its threshold gives part throttle or
    /// part brake. A key or button reads 1 and changes nothing; the raw axis stays as the layout set it.
    /// </summary>
    public static void TriggerDepth(ref MotoInputs c, int acele, int freno, float gas, float brake)
    {
        if (acele == 1 && freno == 0) c.customAccelerationAxis = MathF.Min(c.customAccelerationAxis, System.Math.Clamp(gas, 0f, 1f));
        else if (freno == 1 && acele == 0) c.customAccelerationAxis = MathF.Max(c.customAccelerationAxis, -System.Math.Clamp(brake, 0f, 1f));
    }

    /// <summary>
    /// The gas axis of layout 2: whether it is pressed, and the throttle-hand notification due this frame.
    /// <paramref name="ong"/> remembers that the closing one was sent, so each is sent once per change.
    /// </summary>
    public static ThrottleEdge GasAxis(float gas, ref bool ong, out int acele)
    {
        if (Pressed(gas))
        {
            acele = 1;
            if (!ong) return ThrottleEdge.None;
            ong = false;
            return ThrottleEdge.Opened;
        }
        acele = 0;
        if (ong) return ThrottleEdge.None;
        ong = true;
        return ThrottleEdge.Closed;
    }

    static void Follow(ref MotoInputs c, float target, float dt)
    {
        float k = FollowFactor(dt);
        c.customLeanAxis += (target - c.customLeanAxis) * k;
        c.customSteerAxis += (target - c.customSteerAxis) * k;
    }
}
