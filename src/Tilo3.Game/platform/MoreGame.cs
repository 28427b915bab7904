/*
 * Describes one promoted game, with a flag for each picture and file names built from its id. The
 * same names serve for the download address and, for the icon, the file on disk.
 */
using System.Globalization;

namespace Tilo3.Game.Platform;

/// <summary>One promoted game of the maker's; its fields are also its JSON members.</summary>
public sealed class MoreGame
{
    public int id;
    public string pkg_name = "";
    public string name = "";
    public int game_type;
    public int game_group;
    public int version;
    public int bg_img_1;
    public int bg_img_2;
    public int img;
    public int _ClickNum;

    /// <summary>
    /// Id 12 gives "12_s.png".
    /// </summary>
    public string img_url => Id() + "_s.png";
    public string bg_img_1_url => Id() + "_b1.png";
    public string bg_img_2_url => Id() + "_b2.png";

    /// <summary>The picture flags: 0 icon, 1 and 2 the backgrounds.</summary>
    public int this[int index]
    {
        get => index switch { 0 => img, 1 => bg_img_1, 2 => bg_img_2, _ => 0 };
        // An index outside 0 to 2 is ignored here and reads as 0 above.
        set
        {
            switch (index)
            {
                case 0: img = value; break;
                case 1: bg_img_1 = value; break;
                case 2: bg_img_2 = value; break;
            }
        }
    }

    /// <summary>
    /// Unlike the indexer, an unknown index falls back to the icon.
    /// </summary>
    public string GetUrl(int index) => index switch { 1 => bg_img_1_url, 2 => bg_img_2_url, _ => img_url };

    /// <summary>
    /// The icon alone decides; the backgrounds do not count.
    /// </summary>
    public bool _IsDone => img == 1;

    private string Id() => id.ToString(CultureInfo.InvariantCulture);
}
