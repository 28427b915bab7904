namespace Tilo3.Tools.Levels;

/// <summary>
/// How a sensible player spends one use of each tool: when the tray is down to its last two slots and no
/// visible tile completes a triple, the rescue that costs least is tried first; undo only saves a pick
/// that would end the attempt.
/// </summary>
public static class ToolHabit
{
    /// <summary>Uses a tool if one helps now. True when the board or tray changed, so the player looks again.</summary>
    public static bool Rescue(BotGame g, BotSight s, bool nextPickFills)
    {
        bool tight = s.TrayCount >= s.Slots - 2 && !s.CanComplete();
        if (!tight && !nextPickFills) return false;
        if (g.HintLeft && s.TrayCount > 0)
        {
            int need = g.HintNeeds(out _);
            // the hint's tiles land one by one; it must not fill the tray before the triple forms
            if (s.TrayCount + need - 1 < s.Slots && g.Hint()) return true;
        }
        if (g.ExtraLeft) { g.ExtraSlot(); return true; }
        if (g.ShuffleLeft && !AnyPairs(s)) { g.Shuffle(); return true; }
        if (nextPickFills && g.UndoLeft && g.Undo()) return true;
        if (nextPickFills && g.ShuffleLeft) { g.Shuffle(); return true; }
        return false;
    }

    // a free tile that matches a tile in the tray
    private static bool AnyPairs(BotSight s)
    {
        for (int i = 0; i < s.FreeCount; i++) if (s.TrayOf[s.FreeImg[i]] > 0) return true;
        return false;
    }
}
