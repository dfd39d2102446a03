/*
 * Turns the rider's controls into the bike controller's input fields once per frame, for the
 * layout chosen at start. Update copies the controller's current fields into a MotoInputs value,
 * lets the CelularRules method for that layout change it by reference, then copies it back. The
 * smoothed axes therefore live in the controller between frames, and each frame continues from the
 * last values found there.
 */
using Caballito.Engine.Core;
using Caballito.Game.persistence;
using KestoScripts2;

namespace Caballito.Game.controls;

/// <summary>
/// The single-player bike's input: each frame it turns the on-screen buttons, the joystick or the game pad's axes
/// (by the layout stored in "numctrl") into the controller's input fields.
/// </summary>
public sealed class ControladorCelular : Component
{
    public ControladorDaMoto? ControladorDaMoto;
    public MobButt? forward, backward, left, right, wheelie;
    public joystickmanager? joystick;
    public gasmov? animg;
    public int controlnum;
    public int freno;
    public int acele;
    public bool ong;

    /// <summary>
    /// The preference is read here only; Update goes by controlnum, so a later change to the stored
    /// value has no effect until controlnum is set again.
    /// </summary>
    protected override void Start() => controlnum = RidingPrefs.Get(this, PrefKeys.Numctrl);

    protected override void Update()
    {
        var c = ControladorDaMoto;
        if (c is null) return;
        float dt = Time.DeltaTime;
        int s = Value(left) + Value(right);
        // The wheelie button counts towards acceleration as well as setting the wheelie flag.
        int a = Value(forward) + Value(wheelie) + Value(backward);
        bool wheeliePressed = Value(wheelie) != 0;
        var inputs = Read(c);
        switch (controlnum)
        {
            case 0:
                CelularRules.Layout0(ref inputs, s, a, wheeliePressed, c.steerControls, c.prophis, c.isOnWheelie, dt);
                break;
            case 1:
                CelularRules.Layout1(ref inputs, a, joystick?.Horizontal ?? 0f, wheeliePressed, c.prophis, c.isOnWheelie, dt);
                break;
            case 2:
            {
                var input = RiderInput.Of(this);
                // The call also flips ong, so each change notifies once, even if animg is null.
                // With ong false and the gas released, the first frame already calls cortagas.
                switch (CelularRules.GasAxis(input.GetAxis("Gas"), ref ong, out acele))
                {
                    case ThrottleEdge.Opened: animg?.pungas(); break;
                    case ThrottleEdge.Closed: animg?.cortagas(); break;
                }
                float brake = input.GetAxis("Brake");
                freno = CelularRules.Pressed(brake) ? 1 : 0;
                CelularRules.Layout2(ref inputs, acele, freno, input.GetAxis("Lean"), input.GetAxis("Up"), c.prophis, c.isOnWheelie, dt);
                // Must follow Layout2, whose step it caps: at gas 0.7 and dt 0.02, an axis of 0.69
                // rises to 0.73 and is cut back to 0.7.
                CelularRules.TriggerDepth(ref inputs, acele, freno, input.GetAxis("Gas"), brake);
                break;
            }
            default:
                // An unknown layout skips Write, leaving the controller's fields untouched.
                return;
        }
        Write(c, inputs);
    }

    /// <summary>The axis smoother with this frame's scaled time.</summary>
    public void MobileInput(int instruction, ref float axis, float sensitivity, float gravity, bool isRaw) =>
        axis = CelularRules.MobileInput(instruction, axis, sensitivity, gravity, Time.DeltaTime);

    static int Value(MobButt? b) => b?.buttonPressed ?? 0;

    /// <summary>
    /// Includes wheelieInput because the layouts leave it alone during a wheelie, and Write would
    /// otherwise reset it to false.
    /// </summary>
    static MotoInputs Read(ControladorDaMoto c) => new()
    {
        customSteerAxis = c.customSteerAxis,
        customLeanAxis = c.customLeanAxis,
        customAccelerationAxis = c.customAccelerationAxis,
        rawCustomAccelerationAxis = c.rawCustomAccelerationAxis,
        wheelieInput = c.wheelieInput,
    };

    static void Write(ControladorDaMoto c, in MotoInputs i)
    {
        c.customSteerAxis = i.customSteerAxis;
        c.customLeanAxis = i.customLeanAxis;
        c.customAccelerationAxis = i.customAccelerationAxis;
        c.rawCustomAccelerationAxis = i.rawCustomAccelerationAxis;
        c.wheelieInput = i.wheelieInput;
    }
}
