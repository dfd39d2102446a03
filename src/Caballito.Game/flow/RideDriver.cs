using Caballito.Engine.Core;
using KestoScripts2;

namespace Caballito.Game.flow;

/// <summary>
/// Writes a scripted ride's held inputs into the controller's input fields each frame, as the on-screen controls do:
/// buttons through the arrow layout's smoother, sticks with the joystick's lag.
/// </summary>
public sealed class RideDriver : Component
{
    public ControladorDaMoto controller = null!;
    public RideInputs inputs;

    protected override void Update()
    {
        var c = controller;
        float dt = Time.FrameDeltaTime;
        float a = inputs.throttle + inputs.wheelie - inputs.brake;
        float sideways = inputs.right - inputs.left;
        float sign = c.prophis ? -1f : 1f;
        if (sideways != 0 || inputs.steer == 0 && inputs.lean == 0)
        {
            Smooth(sideways, ref c.customSteerAxis, sign * c.steerControls.X, c.steerControls.Y, dt);
            Smooth(sideways, ref c.customLeanAxis, sign * c.steerControls.X, c.steerControls.Y, dt);
        }
        else
        {
            float k = System.Math.Clamp(2.5f * dt, 0f, 1f);
            c.customLeanAxis += (sign * inputs.lean - c.customLeanAxis) * k;
            c.customSteerAxis += (sign * inputs.steer - c.customSteerAxis) * k;
        }
        Smooth(a, ref c.customAccelerationAxis, 1, 1, dt);
        c.rawCustomAccelerationAxis = 2 * a;
        if (!c.isOnWheelie) c.wheelieInput = inputs.wheelie != 0;
    }

    /// <summary>The on-screen buttons' axis smoother: moves at twice the instruction, returns to 0 at the gravity rate.</summary>
    public static void Smooth(float instruction, ref float axis, float sensitivity, float gravity, float dt)
    {
        float v = 2 * instruction;
        if (v != 0) axis = System.Math.Clamp(axis + v * sensitivity * dt, -1f, 1f);
        else axis = MathF.CopySign(System.Math.Clamp(MathF.Abs(axis) - dt * gravity, 0f, 1f), axis);
    }
}
