/*
 * Runs the language window on a booted game and checks the list it builds from the tables of
 * LgeMgr, then what one tap on an entry changes. The tests set the language before opening the
 * window, because the selected entry and the retitle count are measured from that state. The tap
 * goes through the stage driver by widget path, so it exercises the way from touch to stored
 * preference, open windows and list selection.
 */
using Tilo3.Game.Boot;
using Tilo3.Game.Data;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Windows;

[Collection(GameBootCollection.Name)]
public class LanguageWndTests
{
    [Fact]
    public void ListsThirteenLanguagesWithFlagsAndMarksTheCurrentOne()
    {
        using var h = new WindowHarness();
        LgeMgr.SetLanguage("French");
        var w = new LanguageWnd();
        w.Open();
        var list = w._Wnd!.GetChild<ListView>("_List")!;
        Assert.Equal(13, list.NumItems);
        for (int i = 0; i < 13; i++)
        {
            var item = (Button)list.GetChildAt(i)!;
            Assert.Equal(LgeMgr._Keys[i], item.Title);
            Assert.Equal($"ui://Tilo3/{LgeMgr._LGImgUrl[i]}", item.Icon);
            Assert.NotNull(UIPackage.GetImageByUrl(item.Icon!));
            // French sits at index 4 of the keys, so item 4 must be selected and the other twelve
            // must not.
            Assert.Equal(i == 4, item.Selected);
        }
        Assert.Empty(h.Missing);
    }

    [Fact]
    public void ChoosingALanguageStoresItAndRetitlesEveryOpenWindowAtOnce()
    {
        using var h = new WindowHarness(TestWindows.Package);
        LgeMgr.SetLanguage("English");
        var other = new TestWnd("CoinWnd");
        other.Open();
        var w = new LanguageWnd();
        w.Open();
        h.Host.StepSeconds(0.5f);
        // Opening a window already retitles it once, so the tap is measured against this count and
        // not against zero.
        int before = other.Retitled;
        var list = w._Wnd!.GetChild<ListView>("_List")!;

        Assert.True(h.Driver.Tap("UIRoot/LanguageWnd/_List/6"));

        Assert.Equal("Japanese", LgeMgr._Current);
        Assert.Equal("Japanese", PrefsMgr.GetString(LgeMgr.StoreKey));
        Assert.Equal(before + 1, other.Retitled);
        Assert.Equal(MutilLge.Localise(LanguageWnd.Title), w._TitleLab!.Text);
        Assert.True(((Button)list.GetChildAt(6)!).Selected);
        Assert.False(((Button)list.GetChildAt(0)!).Selected);
        Assert.Equal(6, list.SelectedIndex);
    }
}
