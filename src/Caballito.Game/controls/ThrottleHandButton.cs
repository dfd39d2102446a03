using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.controls;

/// <summary>The throttle button opens and closes the rider's throttle hand, by finger or by its keys.</summary>
public sealed class ThrottleHandButton : Component
{
    public gasmov? hand;
    bool open;

    protected override void Update()
    {
        var b = GetComponent<MobButt>();
        if (hand is null || b is null) return;
        bool held = b.buttonPressed != 0;
        if (held == open) return;
        open = held;
        if (held) hand.pungas(); else hand.cortagas();
    }
}
