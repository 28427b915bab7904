using System.Text;

namespace Tilo3.Tests.Play;

/// <summary>
/// Bytes allocated on the game's thread, frame by frame, with what the player was doing: kept in arrays
/// made up front so the record itself costs nothing while it is taken. Frames in which a window opened
/// or closed (a notice sliding away) are not steady play: they are kept apart and reported with their sizes.
/// </summary>
internal sealed class FrameAllocations(int capacity)
{
    private readonly long[] _update = new long[capacity];
    private readonly long[] _list = new long[capacity];
    private readonly int[] _pick = new int[capacity];
    private readonly int[] _triples = new int[capacity];
    private readonly bool[] _window = new bool[capacity];
    private long _mark;

    public int Frames { get; private set; }

    private long Bytes(int i) => _update[i] + _list[i];

    /// <summary>Bytes over the frames of play, those with window changes left out.</summary>
    public long Total
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Frames; i++) if (!_window[i]) sum += Bytes(i);
            return sum;
        }
    }

    public long MaxFrame
    {
        get
        {
            long max = 0;
            for (int i = 0; i < Frames; i++) if (!_window[i]) max = Math.Max(max, Bytes(i));
            return max;
        }
    }

    public int FramesAllocating
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Frames; i++) if (!_window[i] && Bytes(i) > 0) n++;
            return n;
        }
    }

    /// <summary>Bytes of the frames in which a window opened or closed.</summary>
    public long WindowFrameBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Frames; i++) if (_window[i]) sum += Bytes(i);
            return sum;
        }
    }

    public bool Full => Frames == capacity;

    public void BeginFrame() => _mark = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Between the frame's update and its render list.</summary>
    public void Updated()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        _update[Frames] = now - _mark;
        _mark = now;
    }

    public void EndFrame(int pick, int triples, bool windowChanged)
    {
        _window[Frames] = windowChanged;
        _list[Frames] = GC.GetAllocatedBytesForCurrentThread() - _mark;
        _pick[Frames] = pick;
        _triples[Frames] = triples;
        Frames++;
    }

    /// <summary>Every frame that allocated: when in the level, after which pick and triple, and in which half of the frame.</summary>
    public string Report(float frameDelta, int maxLines = 200)
    {
        var sb = new StringBuilder();
        sb.Append(Frames).Append(" frames, ").Append(Total).Append(" B in ").Append(FramesAllocating)
          .Append(" frames, largest ").Append(MaxFrame).Append(" B; frames with a window opening or closing: ")
          .Append(WindowFrameBytes).Append(" B\n");
        int lines = 0;
        for (int i = 0; i < Frames; i++)
        {
            if (Bytes(i) == 0) continue;
            if (++lines > maxLines) { sb.Append("...\n"); break; }
            bool tripleNow = i > 0 && _triples[i] != _triples[i - 1];
            bool pickNow = i > 0 && _pick[i] != _pick[i - 1];
            sb.Append($"frame {i} ({i * frameDelta:0.00} s) after pick {_pick[i]}, triple {_triples[i]}");
            if (pickNow) sb.Append(" [pick this frame]");
            if (tripleNow) sb.Append(" [triple gone this frame]");
            if (_window[i]) sb.Append(" [a window opened or closed: not counted]");
            sb.Append($": {Bytes(i)} B (update {_update[i]}, render list {_list[i]})\n");
        }
        return sb.ToString();
    }
}
