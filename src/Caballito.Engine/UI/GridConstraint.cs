/*
 * Picks which grid dimension GridLayoutGroup.Shape holds fixed and which follows from the child
 * count.
 */
namespace Caballito.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
