namespace Tilo3.Toolkit.Text;

/// <summary>
/// Gives fully transparent pixels the colour of an inked neighbour. Straight-alpha textures are filtered
/// before blending, so transparent black around glyphs would otherwise darken every edge when scaled.
/// </summary>
internal static class EdgeBleed
{
    public static void Apply(byte[] rgba, int width, int height, uint fallback)
    {
        byte fr = (byte)(fallback >> 24), fg = (byte)(fallback >> 16), fb = (byte)(fallback >> 8);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (rgba[i + 3] != 0) continue;
                int from = Neighbour(rgba, width, height, x, y);
                if (from >= 0) { rgba[i] = rgba[from]; rgba[i + 1] = rgba[from + 1]; rgba[i + 2] = rgba[from + 2]; }
                else { rgba[i] = fr; rgba[i + 1] = fg; rgba[i + 2] = fb; }
            }
        }
    }

    private static int Neighbour(byte[] rgba, int width, int height, int x, int y)
    {
        if (x > 0 && rgba[(y * width + x - 1) * 4 + 3] != 0) return (y * width + x - 1) * 4;
        if (x + 1 < width && rgba[(y * width + x + 1) * 4 + 3] != 0) return (y * width + x + 1) * 4;
        if (y > 0 && rgba[((y - 1) * width + x) * 4 + 3] != 0) return ((y - 1) * width + x) * 4;
        if (y + 1 < height && rgba[((y + 1) * width + x) * 4 + 3] != 0) return ((y + 1) * width + x) * 4;
        return -1;
    }
}
