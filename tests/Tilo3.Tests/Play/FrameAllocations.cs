using System.Text;

namespace Tilo3.Tests.Play;

/// <summary>
/// Bytes allocated on the game's thread, frame by frame, with what the player was doing: kept in arrays
/// made up front so the record itself costs nothing while it is taken. Frames in which a window opened
/// build it from its package and are not steady play: they are kept apart and reported with their sizes.
/// A window closing (a toast sliding away) and the tools (undo, hint, shuffle) are play and count.
/// </summary>
internal sealed class FrameAllocations(int capacity)
{
    private readonly long[] _update = new long[capacity];
    private readonly long[] _list = new long[capacity];
    private readonly int[] _pick = new int[capacity];
    private readonly int[] _triples = new int[capacity];
    private readonly FrameEvent[] _events = new FrameEvent[capacity];
    // What the frame made for the picture, to tell what an allocating frame drew anew: text pictures rendered,
    // glyphs made, shape pictures held, run-time atlas pages.
    private readonly (long Texts, int Glyphs, int Shapes, int Pages)[] _made = new (long, int, int, int)[capacity];
    private long _mark;

    public int Frames { get; private set; }

    private bool Counted(int i) => (_events[i] & FrameEvent.WindowOpened) == 0;

    /// <summary>How many frames had this event, and the most any of them allocated.</summary>
    public (int Frames, long Largest) Of(FrameEvent e)
    {
        int n = 0;
        long max = 0;
        for (int i = 0; i < Frames; i++)
        {
            if ((_events[i] & e) == 0) continue;
            n++;
            max = Math.Max(max, Bytes(i));
        }
        return (n, max);
    }

    private long Bytes(int i) => _update[i] + _list[i];

    /// <summary>Bytes over the frames of play, those with window changes left out.</summary>
    public long Total
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Frames; i++) if (Counted(i)) sum += Bytes(i);
            return sum;
        }
    }

    public long MaxFrame
    {
        get
        {
            long max = 0;
            for (int i = 0; i < Frames; i++) if (Counted(i)) max = Math.Max(max, Bytes(i));
            return max;
        }
    }

    public int FramesAllocating
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Frames; i++) if (Counted(i) && Bytes(i) > 0) n++;
            return n;
        }
    }

    /// <summary>Bytes of the frames in which a window opened.</summary>
    public long WindowFrameBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Frames; i++) if (!Counted(i)) sum += Bytes(i);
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

    public void EndFrame(int pick, int triples, FrameEvent events)
    {
        _events[Frames] = events;
        _list[Frames] = GC.GetAllocatedBytesForCurrentThread() - _mark;
        _pick[Frames] = pick;
        _triples[Frames] = triples;
        Frames++;
    }

    /// <summary>After <see cref="EndFrame"/>, outside the bytes counted: what the picture had made by the end of that frame.</summary>
    public void Made((long Texts, int Glyphs, int Shapes, int Pages) made) => _made[Frames - 1] = made;

    /// <summary>Every frame that allocated: when in the level, after which pick and triple, and in which half of the frame.</summary>
    public string Report(float frameDelta, int maxLines = 200)
    {
        var sb = new StringBuilder();
        sb.Append(Frames).Append(" frames, ").Append(Total).Append(" B in ").Append(FramesAllocating)
          .Append(" frames, largest ").Append(MaxFrame).Append(" B; frames with a window opening: ")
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
            if ((_events[i] & FrameEvent.WindowClosed) != 0) sb.Append(" [a window closed]");
            if ((_events[i] & FrameEvent.Undo) != 0) sb.Append(" [undo]");
            if ((_events[i] & FrameEvent.Hint) != 0) sb.Append(" [hint]");
            if ((_events[i] & FrameEvent.Shuffle) != 0) sb.Append(" [shuffle]");
            if ((_events[i] & FrameEvent.Pause) != 0) sb.Append(" [pause or continue pressed]");
            if (!Counted(i)) sb.Append(" [a window opened: not counted]");
            sb.Append($": {Bytes(i)} B (update {_update[i]}, render list {_list[i]})");
            if (i > 0 && _made[i] != _made[i - 1])
                sb.Append($" made: texts +{_made[i].Texts - _made[i - 1].Texts}, glyphs +{_made[i].Glyphs - _made[i - 1].Glyphs}, shapes {_made[i].Shapes - _made[i - 1].Shapes:+0;-0}, pages {_made[i].Pages - _made[i - 1].Pages:+0;-0}");
            sb.Append('\n');
        }
        return sb.ToString();
    }
}

