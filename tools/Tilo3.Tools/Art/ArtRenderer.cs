/*
 * Maps the entries of the art catalog to finished bitmaps. Tile pictures are drawn here directly,
 * while other items go by their Kind to the tile, wheel, board or icon painter. The painters share
 * one EmojiPainter, which the caller owns and must keep alive as long as the renderer is in use.
 * The caller also disposes the bitmaps it gets back.
 */
using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>Turns catalog entries into bitmaps by handing each kind to its painter.</summary>
public sealed class ArtRenderer(EmojiPainter emoji, ArtCatalog catalog)
{
    public const int PictureSize = 128;

    private readonly IconPainter _icons = new(emoji);
    private readonly WheelPainter _wheel = new(emoji);

    public BoardPainter Board { get; } = new(emoji);

    /// <summary>A tile picture: the emoji fitted into 120 × 120, centred on a transparent 128 × 128.</summary>
    public SKBitmap Picture(PictureEntry item)
    {
        var bmp = Bitmaps.New(PictureSize, PictureSize);
        using var canvas = new SKCanvas(bmp);
        emoji.Draw(canvas, item.Emoji, SKRect.Create(4, 4, PictureSize - 8, PictureSize - 8));
        return bmp;
    }

    /// <summary>
    /// A kind without a case of its own goes to the icon painter. The theme number is checked only
    /// for plate and board, the two kinds that use it.
    /// </summary>
    public SKBitmap Icon(IconEntry icon) => icon.Kind switch
    {
        "plate" => TilePainter.Plate(icon.Width, icon.Height, Candy.Parse(Theme(icon).Plate)),
        "cover" => TilePainter.Cover(icon.Width, icon.Height),
        "glow" => TilePainter.Glow(icon.Width, icon.Height),
        "tray" => TilePainter.TrayBar(icon.Width, icon.Height),
        "slot" => TilePainter.Slot(icon.Width, icon.Height),
        "board" => Board.Sample(icon.Width, icon.Height, Theme(icon)),
        "wheel" => _wheel.Wheel(icon.Width),
        "pointer" => WheelPainter.Pointer(icon.Width, icon.Height),
        "logo" => Board.Logo(icon.Width, icon.Height, catalog.Themes),
        _ => _icons.Paint(icon),
    };

    /// <summary>
    /// Takes the first theme, so the catalog must hold at least one.
    /// </summary>
    public SKBitmap AppIcon(int size) => Board.AppIcon(size, catalog.Themes[0]);

    /// <summary>
    /// With three themes, 0 to 2 are valid; -1 or 3 stops the run with the name of the icon.
    /// </summary>
    private ThemeEntry Theme(IconEntry icon) =>
        icon.Theme >= 0 && icon.Theme < catalog.Themes.Count
            ? catalog.Themes[icon.Theme]
            : throw new InvalidDataException($"icon {icon.Name}: no theme {icon.Theme}");
}
