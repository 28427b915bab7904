using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// A widget that steers the keys among parts of its own (the tiles of a board) while it holds the focus;
/// the stage asks it first and moves on to the other widgets when it declines.
/// </summary>
public interface IFocusKeys
{
    /// <summary>True while there is a part to focus (a board with no free tile has none).</summary>
    bool HasFocusParts { get; }

    /// <summary>An arrow, Home, End, Enter or Space; false lets the stage move the focus to another widget.</summary>
    bool OnFocusKey(KeyCode key);

    /// <summary>The focus came in from a point in stage (design) coordinates: take the part nearest to it.</summary>
    void FocusEntered(float fromX, float fromY);

    /// <summary>The box the ring goes round, in stage coordinates; false to ring the whole widget.</summary>
    bool TryGetFocusBox(out RectF box);
}
