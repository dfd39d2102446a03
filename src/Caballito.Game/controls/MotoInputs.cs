namespace Caballito.Game.controls;

/// <summary>
/// The bike controller's input fields as the input component writes them each frame.
/// Steer and lean are -1 to 1; the acceleration axis is smoothed, its raw twin is -2, 0, 2 or 4.
/// </summary>
public struct MotoInputs
{
    public float customSteerAxis;
    public float customLeanAxis;
    public float customAccelerationAxis;
    public float rawCustomAccelerationAxis;
    public bool wheelieInput;
}
