using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Raylib_cs;

namespace Caballito;

/// <summary>A line of text over the picture, until the user-interface toolkit draws the screens.</summary>
internal sealed class TitleOverlay(string text) : IDrawPass
{
    public int Order => 150;

    public void Draw(Runtime runtime, int width, int height)
    {
        const int size = 24;
        int w = Raylib.MeasureText(text, size);
        Raylib.DrawRectangle(16, 16, w + 24, size + 16, new Color(0, 0, 0, 110));
        Raylib.DrawText(text, 28, 24, size, Color.RayWhite);
    }
}
