using Caballito.Engine.Core;

namespace Caballito.Game.controls;

/// <summary>The brake button shows its pressed picture while held, by finger or by its keys.</summary>
public sealed class BrakePictureButton : Component
{
    public frenoanim? picture;
    bool shown;

    protected override void Update()
    {
        var b = GetComponent<MobButt>();
        if (picture is null || b is null) return;
        bool held = b.buttonPressed != 0;
        if (held == shown) return;
        shown = held;
        if (held) picture.sp(); else picture.np();
    }
}
