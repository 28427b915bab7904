namespace Tilo3.Toolkit.Text;

/// <summary>
/// Glyphs of one stretch of text with one font, size, colour and direction. Advances and offsets are in
/// ems, so one shaping serves every size the text is shrunk to. Right-to-left runs hold their glyphs in
/// visual order, left to right, as HarfBuzz gives them.
/// </summary>
internal sealed class ShapedRun
{
    public required FontFace Face { get; init; }
    public required float Size { get; init; }
    public required uint Color { get; init; }
    public required byte Level { get; init; }
    public required int Start { get; init; }
    public required int End { get; init; }
    public required ushort[] Glyphs { get; init; }
    public required int[] Clusters { get; init; }
    public required float[] Advances { get; init; }
    public required float[] OffsetsX { get; init; }
    public required float[] OffsetsY { get; init; }

    public bool IsRtl => (Level & 1) == 1;
}
