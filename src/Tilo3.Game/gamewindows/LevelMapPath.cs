namespace Tilo3.Game.GameWindows;

/// <summary>The arithmetic of the level map: list length, stages, item looks and the winding path.</summary>
public static class LevelMapPath
{
    public const int Locked = 0;
    public const int Current = 1;
    public const int Passed = 2;
    public const int LockedMilestone = 3;
    public const int MilestoneEvery = 15;
    /// <summary>Levels past the highest reached, once the player is beyond the fixed length.</summary>
    public const int AheadOfMax = 100;

    // The path swings across the list: a full swing every eight levels.
    public const float SwingCentre = 260;
    public const float SwingWidth = 190;
    public const float SwingStep = MathF.PI / 4;

    /// <summary>The list never ends right at the player: past the fixed length it runs on ahead.</summary>
    public static int ItemCount(int maxLv, int fillLv) => maxLv < fillLv ? fillLv : maxLv + AheadOfMax;

    /// <summary>The stage, from 1, of the first item in view.</summary>
    public static int StageOf(int firstIndex, int pageNum) => pageNum <= 0 ? 1 : Math.Max(0, firstIndex) / pageNum + 1;

    /// <summary>The page of the item's "_Model" controller for item index <paramref name="i"/>.</summary>
    public static int ModelOf(int i, int maxLv)
    {
        if (i < maxLv - 1) return Passed;
        if (i == maxLv - 1) return Current;
        return i % MilestoneEvery == MilestoneEvery - 1 ? LockedMilestone : Locked;
    }

    /// <summary>The page of the item's "_Star" controller: −1 (none) for no stars or no entry.</summary>
    public static int StarPageOf(int i, IReadOnlyList<int> stars) => i < stars.Count ? Math.Clamp(stars[i], 0, 3) - 1 : -1;

    /// <summary>Stars earned in stage <paramref name="stage"/> (from 1), out of three per level.</summary>
    public static int StageStars(IReadOnlyList<int> stars, int stage, int pageNum)
    {
        int sum = 0;
        int from = Math.Max(0, (stage - 1) * pageNum), to = Math.Min(stars.Count, from + pageNum);
        for (int i = from; i < to; i++) sum += Math.Clamp(stars[i], 0, 3);
        return sum;
    }

    /// <summary>Left edge of item <paramref name="i"/> on the path.</summary>
    public static float OffsetX(int i) => SwingCentre + SwingWidth * MathF.Sin(i * SwingStep);
}
