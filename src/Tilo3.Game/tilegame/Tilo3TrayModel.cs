namespace Tilo3.Game.TileGame;

/// <summary>
/// The tray's rules without views or flight: a picked tile goes in after the last tile of its picture,
/// three equal tiles vanish as the third lands, and the attempt is lost when the slots are still full
/// after that. Tiles are known by the caller's id. Allocates nothing after construction.
/// </summary>
public sealed class Tilo3TrayModel
{
    public const int NormalSlots = 7;
    public const int SlotsWithExtra = 8;

    private readonly int[] _img = new int[SlotsWithExtra + 1];
    private readonly int[] _id = new int[SlotsWithExtra + 1];
    private readonly long[] _stamp = new long[SlotsWithExtra + 1];
    private long _clock;

    /// <summary>7, or 8 once the extra slot is bought.</summary>
    public int _MaxSlotNum { get; private set; } = NormalSlots;

    public int Count { get; private set; }

    /// <summary>The attempt ended with the slots full.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Free slots.</summary>
    public int _HaveNum => _MaxSlotNum - Count;

    public int ImgAt(int slot) => _img[slot];
    public int IdAt(int slot) => _id[slot];

    public void Reset()
    {
        Count = 0;
        IsDead = false;
        _clock = 0;
        _MaxSlotNum = NormalSlots;
    }

    public void AddExtraSlot() => _MaxSlotNum = SlotsWithExtra;

    public int CountOf(int img)
    {
        int n = 0;
        for (int i = 0; i < Count; i++) if (_img[i] == img) n++;
        return n;
    }

    /// <summary>One after the last slot with the same picture, or the first free slot.</summary>
    public int FindSome(int img)
    {
        for (int i = Count - 1; i >= 0; i--) if (_img[i] == img) return i + 1;
        return Count;
    }

    /// <summary>
    /// Lands a picked tile. Returns true when it completed a triple. A full tray afterwards ends the attempt.
    /// </summary>
    public bool Pick(int img, int id)
    {
        if (IsDead) throw new InvalidOperationException("the attempt has already ended");
        int n = FindSome(img);
        for (int i = Count; i > n; i--)
        {
            _img[i] = _img[i - 1]; _id[i] = _id[i - 1]; _stamp[i] = _stamp[i - 1];
        }
        _img[n] = img; _id[n] = id; _stamp[n] = ++_clock;
        Count++;
        // equal pictures always sit together, so a triple is the run ending at n
        int start = n;
        while (start > 0 && _img[start - 1] == img) start--;
        bool cleared = n - start + 1 >= Tilo3Ctrl.MatchSize;
        if (cleared) RemoveRange(start, Tilo3Ctrl.MatchSize);
        if (Count >= _MaxSlotNum) IsDead = true;
        return cleared;
    }

    /// <summary>Takes back the most recently picked tile still in the tray (undo). False when there is none.</summary>
    public bool OnBack(out int img, out int id)
    {
        int best = -1;
        for (int i = 0; i < Count; i++)
            if (_stamp[i] > 0 && (best < 0 || _stamp[i] > _stamp[best])) best = i;
        if (best < 0 || IsDead) { img = 0; id = -1; return false; }
        img = _img[best]; id = _id[best];
        RemoveRange(best, 1);
        return true;
    }

    /// <summary>The picture a hint should complete and how many of it the tray holds; -1 and 0 when empty.</summary>
    public int OnTips(out int _Num)
    {
        int bestImg = -1, bestCount = 0;
        for (int i = 0; i < Count; i++)
        {
            int c = 0;
            for (int j = i; j < Count; j++) if (_img[j] == _img[i]) c++;
            if (c is 1 or 2 && c > bestCount) { bestCount = c; bestImg = _img[i]; }
        }
        _Num = bestCount;
        return bestImg;
    }

    private void RemoveRange(int start, int n)
    {
        for (int i = start; i + n < Count; i++)
        {
            _img[i] = _img[i + n]; _id[i] = _id[i + n]; _stamp[i] = _stamp[i + n];
        }
        Count -= n;
    }
}
