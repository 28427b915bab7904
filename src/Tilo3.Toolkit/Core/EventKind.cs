/*
 * Tells three touch stages and the click apart in one byte.
 */
namespace Tilo3.Toolkit;

public enum EventKind : byte { TouchBegin, TouchMove, TouchEnd, Click }
