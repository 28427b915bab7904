/*
 * Offers the tile themes as a list and stores the tapped one. OnOpen sets the row count, Render
 * gives each row its picture, index and selected mark, and Select reads that index back from the
 * tapped row. The choice lives in GameParams, so the window keeps no copy of it.
 */
using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The three tile themes; the chosen one dresses the next level.</summary>
public sealed class Themewnd : UIBase
{
    public const string Title = "主题";
    public const string LogFormat = "切换主题 {0}=>{1}";

    public ListView? _List;
    public readonly string[] zhuti = ["zhuti1", "zhuti2", "zhuti3"];
    private readonly Action<int, Widget> _render;
    private readonly Action<EventContext> _select;

    public Themewnd()
    {
        _render = Render;
        _select = Select;
    }

    public override string _PkgName => "Tilo3";
    public override string _WndName => "Themewnd";

    public override bool OnOpen()
    {
        _List = _Wnd!.GetChild<ListView>("_List");
        if (_List is not null)
        {
            // The renderer has to be in place before NumItems is set, since that asks for the
            // rows.
            _List.ItemRenderer = _render;
            _List.NumItems = zhuti.Length;
        }
        return base.OnOpen();
    }

    public override void ChangeLge() => SetTitle(Title);

    // The stored theme, not the challenge's own that the level reads while a challenge is on.
    private void Render(int i, Widget item)
    {
        item.Icon = UIPackage.GetItemUrl(_PkgName, zhuti[i]);
        item.Data = i;
        if (item is Button b) b.Selected = i == GameParams._Theme;
        item.OnClick.Set(_select);
    }

    public void Select(EventContext e)
    {
        if (e.Sender?.Data is not int i) return;
        // Read before the new choice is stored, so going from theme 0 to 2 logs "0=>2".
        int old = GameParams._Theme;
        GameParams._SelectTheme = i;
        // Setting the same count again has the rows rendered anew, which moves the selected mark.
        if (_List is not null) _List.NumItems = zhuti.Length;
        Msg.UmengLog("Theme", string.Format(CultureInfo.InvariantCulture, LogFormat, old, i));
    }
}
