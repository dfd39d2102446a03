using Caballito.Engine.Core;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>Lights an image while the pointer is over it or it is selected by keyboard (list rows, tabs).</summary>
public sealed class HoverHighlight : Component, IPointerEnterHandler, IPointerExitHandler
{
    bool over;

    public Image? Image { get; set; }
    public Color Rest { get; set; } = new(255, 255, 255, 0);
    public Color Lit { get; set; } = new(255, 255, 255, 34);

    public void OnPointerEnter(PointerEventData e) => over = true;
    public void OnPointerExit(PointerEventData e) => over = false;

    protected internal override void LateUpdate()
    {
        if (Image is null) return;
        var es = Runtime.GetService<EventSystem>();
        bool lit = over || (es is { KeyboardMode: true } && es.Selected == Node);
        Image.Color = lit ? Lit : Rest;
    }
}
