/*
 * Names the axes on which a ScrollPane lets content move.
 */
namespace Tilo3.Toolkit;

public enum ScrollDirection : byte { Vertical, Horizontal, Both }
