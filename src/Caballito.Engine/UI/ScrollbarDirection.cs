/*
 * Tells a Scrollbar which axis it uses and where zero lies.
 */
namespace Caballito.Engine.UI;

public enum ScrollbarDirection { LeftToRight, BottomToTop }
