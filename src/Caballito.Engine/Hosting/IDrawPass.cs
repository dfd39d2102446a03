using Caballito.Engine.Core;

namespace Caballito.Engine.Hosting;

/// <summary>
/// One layer of the picture, drawn by the window host after every frame in ascending <see cref="Order"/>:
/// the 3D world (order 0) into the render-scaled target, then overlays such as the user interface (order 100+)
/// at full window resolution. Install passes as runtime services through <see cref="DrawPasses"/>.
/// </summary>
public interface IDrawPass
{
    int Order { get; }
    /// <summary>Called between BeginDrawing and EndDrawing on the main thread; width and height in window pixels.</summary>
    void Draw(Runtime runtime, int width, int height);
}
