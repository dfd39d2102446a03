using Raylib_cs;

namespace Caballito.Game.tricks;

/// <summary>Something whose colour a trick button's state sets: the button's image.</summary>
public interface ITintTarget
{
    void SetTint(Color color);
}
