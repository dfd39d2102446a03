using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito;

/// <summary>The game's name in the top left corner of the first scene's picture.</summary>
internal static class TitleOverlay
{
    public static void Add(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "TitleCanvas", sortOrder: 10);
        var box = UiFactory.Box(canvas.Node, "Title", Vector2.Zero, new Color(0, 0, 0, 110));
        UiFactory.At(box.RectTransform, UiFactory.TopLeft, new Vector2(96, -36), new Vector2(160, 40));
        UiFactory.Label(box.Node, "Label", "Caballito", 24);
    }
}
