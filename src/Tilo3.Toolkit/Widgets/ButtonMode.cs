/*
 * Decides whether a click leaves a Button's selection alone, toggles it or only switches it on.
 */
namespace Tilo3.Toolkit;

public enum ButtonMode : byte { Common, Check, Radio }
