namespace Tilo3.Tools.Levels;

/// <summary>
/// How a sensible player spends one use of each tool: only when the next pick would end the attempt,
/// the cheapest rescue first.
/// </summary>
public static class ToolHabit
{
    /// <summary>Uses a tool if one helps now. True when the board or tray changed, so the player looks again.</summary>
    public static bool Rescue(BotGame g, BotSight s)
    {
        if (g.HintLeft)
        {
            int need = g.HintNeeds(out _);
            // the hint's tiles land one by one; it must not fill the tray before the triple forms
            if (s.TrayCount + need - 1 < s.Slots && s.TrayCount > 0 && g.Hint()) return true;
        }
        if (g.ExtraLeft) { g.ExtraSlot(); return true; }
        if (g.ShuffleLeft)
        {
            g.Shuffle();
            return true;
        }
        if (g.UndoLeft && g.Undo()) return true;
        return false;
    }
}
