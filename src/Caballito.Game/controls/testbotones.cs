using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.controls;

/// <summary>The game-pad tester: shows the number of the last button pressed.</summary>
public sealed class testbotones : Component
{
    public Text? numcontrol;
    /// <summary>The game-pad buttons watched, 0 to 19.</summary>
    public List<int> optionslist = [];

    protected override void Start()
    {
        for (int i = 0; i < Caballito.Engine.Input.Input.JoystickButtonCount; i++) optionslist.Add(i);
    }

    protected override void FixedUpdate()
    {
        var input = RiderInput.Of(this);
        for (int i = 0; i < optionslist.Count; i++)
            if (input.GetJoystickButtonDown(optionslist[i]) && numcontrol is not null)
                numcontrol.Content = i.ToString(CultureInfo.InvariantCulture);
    }
}
