using Tilo3.Game.Data;
using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>The list of the thirteen languages; choosing one retitles every open window at once.</summary>
public sealed class LanguageWnd : UIBase
{
    public const string Title = "语言！";

    private readonly string[] _languages = LgeMgr.Fonts.OrderBy(f => f.Value).Select(f => f.Key).ToArray();
    private ListView? _List;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "LanguageWnd";

    public override bool OnOpen()
    {
        _List = _Wnd!.GetChild<ListView>("_List");
        if (_List is not null)
        {
            _List.ItemRenderer = RenderItem;
            _List.SelectedIndex = LgeMgr._CurLgeIndex;
            _List.OnClickItem.Set(OnClickItem);
            _List.NumItems = _languages.Length;
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        if (_List is null) return;
        // The choice may have come from elsewhere; keep the mark on the current language.
        _List.SelectedIndex = LgeMgr._CurLgeIndex;
        for (int i = 0; i < _List.NumChildren; i++)
            if (_List.GetChildAt(i) is Button b) b.Selected = _List.ChildIndexToItemIndex(i) == _List.SelectedIndex;
    }

    private void RenderItem(int index, Widget item)
    {
        // Each language is named in its own tongue, never translated.
        item.Text = LgeMgr._Keys[index];
        item.Icon = LgeMgr._LGImgUrl.TryGetValue(index, out var img) ? UIPackage.GetItemUrl(_PkgName, img) : null;
    }

    private void OnClickItem(EventContext e)
    {
        if (_List is null || e.Data is not Widget item) return;
        int index = _List.ChildIndexToItemIndex(_List.GetChildIndex(item));
        if (index < 0 || index >= _languages.Length) return;
        LgeMgr.SetLanguage(_languages[index]);
    }
}
