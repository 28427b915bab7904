namespace Tilo3.Toolkit;

/// <summary>
/// The scale package pictures are packed at: the window's (screen pixels per design pixel), never above the
/// pictures' own size, in steps of an eighth so that a tile samples about its own size on screen. A window
/// made larger than the atlas serves is packed again at once (it would look soft); a smaller one only when
/// the atlas is a third larger than needed, so small resizes cost nothing. Packing runs on a worker thread
/// and the pictures move over between two frames.
/// </summary>
public static class AtlasScale
{
    private const float Step = 1 / 8f;
    private const float Smallest = 2 * Step;
    private const float ShrinkBelow = 0.75f;
    // A dragged window edge changes the size every frame; wait until it rests.
    private const int SteadyFrames = 10;

    /// <summary>The scale packages load at now; 1 (their own size) until a window says otherwise.</summary>
    public static float Packed { get; private set; } = 1f;

    private static float _wanted = 1f;
    private static int _steady;
    private static bool _sharedPrepared;

    internal static void ResetStatic()
    {
        Packed = 1f;
        _wanted = 1f;
        _steady = 0;
        _sharedPrepared = false;
    }

    /// <summary>The packing scale a window of this content scale wants.</summary>
    public static float For(float contentScale)
    {
        if (!(contentScale > 0)) return 1f;
        float s = MathF.Ceiling(MathF.Min(1f, contentScale) / Step - 0.001f) * Step;
        return Math.Clamp(s, Smallest, 1f);
    }

    /// <summary>Whether a package packed at <paramref name="packed"/> is packed again for a window that wants <paramref name="wanted"/>.</summary>
    public static bool Repacks(float packed, float wanted) => wanted > packed || wanted <= packed * ShrinkBelow;

    /// <summary>
    /// Called by the host once a frame with the window's content scale (and once before any package loads):
    /// starts packing again when the window changed enough, and moves the pictures over once that is done.
    /// </summary>
    public static void Follow(float contentScale)
    {
        if (UIPackage.Rescaling)
        {
            UIPackage.FinishRescale();
            return;
        }
        float wanted = For(contentScale);
        if (wanted != _wanted)
        {
            _wanted = wanted;
            _steady = 0;
        }
        else if (_steady < SteadyFrames) _steady++;
        if (Repacks(Packed, wanted) && (_steady >= SteadyFrames || UIPackage.All.Count == 0)) Packed = wanted;
        if (!_sharedPrepared)
        {
            // Before the first text is drawn: the package pictures and the run-time pictures then share a page.
            _sharedPrepared = true;
            DynamicAtlas.PrepareShared(Packed);
        }
        // Also catches a package read in the background at a scale given up since.
        if (!UIPackage.AllPackedAt(Packed)) UIPackage.StartRescale(Packed);
    }
}
