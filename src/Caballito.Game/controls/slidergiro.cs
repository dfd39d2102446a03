using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.controls;

/// <summary>A slider under the joystick that trails its horizontal value, showing the steering.</summary>
public sealed class slidergiro : Component
{
    /// <summary>Carried; not used.</summary>
    public float valorg;
    public joystickmanager? joystickbase;
    public Slider? sliderbase;

    protected override void FixedUpdate()
    {
        if (joystickbase is null || sliderbase is null) return;
        sliderbase.Value = ControlsRules.StepSlider(joystickbase.Horizontal, sliderbase.Value);
    }
}
