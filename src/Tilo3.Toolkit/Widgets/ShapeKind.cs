/*
 * Picks what Shape draws; Empty leaves only its particle effect.
 */
namespace Tilo3.Toolkit;

public enum ShapeKind : byte { Rect, RoundRect, Circle, Empty }
