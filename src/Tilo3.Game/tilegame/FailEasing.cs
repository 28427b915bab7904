using Tilo3.Engine;

namespace Tilo3.Game.TileGame;

/// <summary>
/// After repeated failures on one level, deal fewer picture kinds: each third failure (at most two)
/// gives an even chance of one kind less.
/// </summary>
public static class FailEasing
{
    public static int Steps(int failCount) => failCount < 9 ? Math.Max(0, failCount) / 3 : 2;

    /// <summary>Deals the board again with the eased kind count; true when it changed.</summary>
    public static bool Apply(Tilo3Ctrl ctrl, int failCount)
    {
        int k = ctrl._Datas._ImgNum, eased = k;
        for (int i = Steps(failCount); i > 0; i--)
            if (GameRandom.Range(0, 2) == 0) eased--;
        eased = Math.Max(1, eased);
        if (eased == k || ctrl._Datas.Count == 0) return false;
        ctrl._Datas._ImgNum = eased;
        ctrl.SetImg();
        return true;
    }
}
