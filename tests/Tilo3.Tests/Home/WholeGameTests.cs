using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Home;

/// <summary>Two runs of the whole game on one store, driven by taps and the back key alone.</summary>
[Collection(GameBootCollection.Name)]
public class WholeGameTests
{
    private static string LevelTitle(int lv) => MutilLge.LocaliseFormat(Tilo3Other.LevelFormat, lv);

    private static GameWnd InLevel(HomeGame h, int lv)
    {
        h.PastLessons();
        var game = h.Front<GameWnd>();
        Assert.NotNull(game);
        Assert.Same(h.Level._GameWnd, game);
        Assert.True(h.Playing);
        Assert.Equal(lv, GameParams._CurLv);
        Assert.Equal(LevelTitle(lv), game!._Other!._LvLabel!.Text);
        return game;
    }

    // The back key in play pauses; home from the pause leaves the level for the map.
    private static void BackToTheMap(HomeGame h, Tilo3Level map, string? tapFirst = null)
    {
        h.Esc();
        h.Host.StepSeconds(0.5f);
        var pause = h.Front<PauseWnd>();
        Assert.NotNull(pause);
        Assert.False(h.Playing);
        if (tapFirst is not null) h.Tap(pause!, tapFirst);
        h.Tap(pause!, "_HomeBtn");
        h.Tap(pause!, "_AskYesBtn");
        h.Host.StepSeconds(0.6f);
        Assert.Same(map, h.Front<Tilo3Level>());
        Assert.False(h.Level._GameWnd!._Exist);
    }

    [Fact]
    public void FirstRunPlaysLevelOneThenALaterRunGoesByTheMapIntoLevelSevenAndLeavesWithTheStoreWritten()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new HomeGame(store))
        {
            first.Splash();
            InLevel(first, 1);
            Assert.Null(first.Front<Tilo3Level>());
        }

        // What an earlier run left behind: ten levels open.
        store.SetInt(GameParams.MaxLvKey, 10);
        store.SetInt(GameParams.CurLvKey, 10);
        int soundBefore = store.GetInt(SoundMgr.SoundKey, 1);
        using (var later = new HomeGame(store))
        {
            later.Splash();
            var map = later.Front<Tilo3Level>();
            Assert.NotNull(map);
            Assert.Null(later.Front<GameWnd>());

            later.Tap(later.MapItem(map!, 7));
            later.Host.StepSeconds(0.6f);
            Assert.False(map!._Exist);
            InLevel(later, 7);

            // The sound switch is a setting that must outlive the run.
            BackToTheMap(later, map, "_SoundBtn");
            // The map opened again takes a new choice.
            later.Tap(later.MapItem(map, 3));
            later.Host.StepSeconds(0.6f);
            InLevel(later, 3);
            BackToTheMap(later, map);

            later.Esc();
            later.Host.StepSeconds(0.5f);
            var exit = later.Front<ExitWnd>();
            Assert.NotNull(exit);
            later.Tap(exit!, "OKBtn");
            later.Host.StepSeconds(0.5f);
            Assert.True(Application.QuitRequested);
        }
        Assert.Equal(1 - soundBefore, store.GetInt(SoundMgr.SoundKey, 1));
        Assert.Equal(1, store.GetInt(SplashWnd.FirstSplashKey));
    }
}
