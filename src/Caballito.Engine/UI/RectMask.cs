using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>Clips the node's children to its rectangle, for drawing and for the pointer (scroll views, text fields).</summary>
public sealed class RectMask : Component
{
}
