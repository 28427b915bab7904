namespace Tilo3.Tools.Levels;

/// <summary>
/// What a player sees at one moment: the free tiles with their pictures and the tray's counts.
/// Built only through <see cref="BotGame.VisibleImg"/>, so covered pictures never enter a decision.
/// </summary>
public sealed class BotSight
{
    public const int Kinds = 45;

    public readonly int[] Free;
    public readonly int[] FreeImg;
    public int FreeCount;
    public readonly int[] FreeOf = new int[Kinds];
    public readonly int[] TrayOf = new int[Kinds];
    public int TrayCount;
    public int Slots;

    public BotSight(int tiles)
    {
        Free = new int[tiles];
        FreeImg = new int[tiles];
    }

    public void Look(BotGame g)
    {
        Array.Clear(FreeOf);
        Array.Clear(TrayOf);
        FreeCount = 0;
        for (int t = 0; t < g.Board.Count; t++)
        {
            if (!g.IsFree(t)) continue;
            int img = g.VisibleImg(t);
            Free[FreeCount] = t;
            FreeImg[FreeCount++] = img;
            FreeOf[img]++;
        }
        var tray = g.Tray;
        TrayCount = tray.Count;
        Slots = tray._MaxSlotNum;
        for (int i = 0; i < tray.Count; i++) TrayOf[tray.ImgAt(i)]++;
    }

    /// <summary>Picking a tile of this picture leaves the tray full with no triple: the attempt ends.</summary>
    public bool Fills(int img) => TrayOf[img] != 2 && TrayCount + 1 >= Slots;

    /// <summary>A free tile completes a triple in the tray.</summary>
    public bool CanComplete()
    {
        for (int i = 0; i < FreeCount; i++) if (TrayOf[FreeImg[i]] == 2) return true;
        return false;
    }
}
