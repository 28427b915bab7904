using System.Collections.Concurrent;

namespace Tilo3.Toolkit;

/// <summary>
/// Straight-alpha RGBA pixels the toolkit draws with. The GPU side uploads a texture once per
/// <see cref="Version"/> and frees it when the id shows up in <see cref="Released"/>.
/// </summary>
public sealed class UITexture : IDisposable
{
    private static int _nextId;
    private static readonly ConcurrentQueue<int> ReleasedIds = new();

    // Only between runs in one process (tests), when no GPU side holds textures of the old run.
    internal static void ResetStatic()
    {
        _nextId = 0;
        ReleasedIds.Clear();
        _white = null;
    }

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>RGBA8, row-major, straight alpha. Null once the GPU copy is all that is needed.</summary>
    public byte[]? Pixels { get; private set; }
    public int Version { get; private set; } = 1;
    public bool IsDisposed { get; private set; }
    /// <summary>Atlases are never changed after load, so the GPU side may drop the CPU copy.</summary>
    public bool Static { get; init; }
    public string Name { get; init; } = "";
    /// <summary>A package's page of packed pictures (not a picture too big for one), which may move into the shared page.</summary>
    public bool AtlasPage { get; init; }

    public UITexture(int width, int height, byte[] pixels)
    {
        Set(width, height, pixels);
    }

    /// <summary>A texture written only in patches (<see cref="AddPatch"/>): no pixels on this side.</summary>
    public UITexture(int width, int height)
    {
        Width = width;
        Height = height;
        Patched = true;
    }

    public bool Patched { get; }

    private readonly List<TexturePatch> _patches = new();

    /// <summary>Patches not yet sent to the GPU, oldest first.</summary>
    public IReadOnlyList<TexturePatch> Patches => _patches;

    public void AddPatch(TexturePatch patch)
    {
        if (!_patches.Contains(patch)) _patches.Add(patch);
        Version++;
    }

    /// <summary>A patch whose place was given up before it was sent: nothing will sample it.</summary>
    public void RemovePatch(TexturePatch patch) => _patches.Remove(patch);

    /// <summary>Once sent: the pictures are let go, the patch objects kept for the next rewrite of their place.</summary>
    public void ClearPatches()
    {
        foreach (var p in _patches) p.Pixels = [];
        _patches.Clear();
    }

    /// <summary>The part changed since the GPU copy was last brought up to date (x, y, width, height), or null for all of it.</summary>
    public (int X, int Y, int Width, int Height)? Dirty { get; private set; }

    /// <summary>Marks a part of the pixels as changed, so the GPU side updates only that part.</summary>
    public void MarkDirty(int x, int y, int width, int height)
    {
        if (Dirty is { } d)
        {
            int x0 = Math.Min(d.X, x), y0 = Math.Min(d.Y, y);
            int x1 = Math.Max(d.X + d.Width, x + width), y1 = Math.Max(d.Y + d.Height, y + height);
            Dirty = (x0, y0, x1 - x0, y1 - y0);
        }
        else Dirty = (x, y, width, height);
        Version++;
    }

    /// <summary>Called by the GPU side once it is up to date.</summary>
    public void ClearDirty() => Dirty = null;

    public void Set(int width, int height, byte[] pixels)
    {
        Dirty = null;
        if (pixels.Length < width * height * 4) throw new ArgumentException("pixel buffer too small");
        Width = width;
        Height = height;
        Pixels = pixels;
        Version++;
    }

    /// <summary>Called by the GPU side after upload of a static texture.</summary>
    public void DropPixels()
    {
        if (Static) Pixels = null;
    }

    /// <summary>Set by the GPU side once a copy exists there; only those copies need freeing.</summary>
    public bool Uploaded { get; private set; }

    public void MarkUploaded() => Uploaded = true;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Pixels = null;
        _patches.Clear();
        if (Uploaded) ReleasedIds.Enqueue(Id);
    }

    /// <summary>Ids of textures disposed since the last call; the GPU side frees them.</summary>
    public static bool TryTakeReleased(out int id) => ReleasedIds.TryDequeue(out id);

    private static UITexture? _white;
    /// <summary>A small white texture for solid quads.</summary>
    public static UITexture White => _white ??= MakeWhite();

    private static UITexture MakeWhite()
    {
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        return new UITexture(4, 4, px) { Static = false, Name = "white" };
    }
}
