/*
 * Tells four directions apart from None, the value an unset field holds.
 */
namespace Caballito.Engine.UI;

public enum MoveDirection { None, Left, Up, Right, Down }
