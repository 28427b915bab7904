using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Windows;

namespace Tilo3.Tests.Play;

/// <summary>A first run from level 1 to 12 played only by taps, tutorial and result windows included.</summary>
[Collection(GameBootCollection.Name)]
public class LevelRunTests
{
    private const int LastLevel = 12;

    [Fact]
    public void AFirstRunPlaysLevelsOneToTwelveThroughTheTutorialAndEveryWindow()
    {
        using var h = new WindowHarness(seed: 5);
        var seen = new Recorder();
        var bot = new Tilo3AutoPlay((x, y) => h.Tap(x, y));
        int tipsAt = 0;
        Msg.Send(MsgID.OpenTilo3, 0);

        // Six frames of 1/60 s: the bot looks at the board every tenth of a second.
        for (int i = 0; i < 40_000 && GameParams._MaxLv <= LastLevel; i++)
        {
            bot.Update(0.1f);
            h.Host.Step(6);
            if (tipsAt == 0 && Tilo3EventListen.Inst!._Tilo3TipsWnd is { _Exist: true }) tipsAt = GameParams._MaxLv;
        }

        Assert.Equal(Enumerable.Range(1, LastLevel), seen.Won.Distinct());
        Assert.Equal(seen.Won, seen.Won.Order());
        // The how-to-play demonstration at the first start, then each tool lesson once at its level.
        Assert.Equal([(0, 1), (1, 3), (2, 5), (3, 8)], seen.Demos);
        Assert.Equal(["GuideStep1", "GuideStep2", "GuideStep2", "UnGuideStep2"], seen.Steps);
        Assert.Equal(10, tipsAt);
        Assert.Equal(LastLevel + 1, GameParams._CurLv);
        Assert.Empty(h.Errors);
    }

    private sealed class Recorder : MessagerBase
    {
        public readonly List<int> Won = new();
        public readonly List<(int Type, int Level)> Demos = new();
        public readonly List<string> Steps = new();

        public Recorder()
        {
            Bind((ushort)MsgID.UmengLvSuccess, m => { Won.Add(((MsgInt)m)._Value); return null; });
            Bind((ushort)MsgID.OpenGuide, m => { Demos.Add((((MsgInt2)m)._Value1, GameParams._MaxLv)); return null; });
            foreach (var id in new[] { MsgID.GuideStep1, MsgID.GuideStep2, MsgID.UnGuideStep2 })
                Bind((ushort)id, m => { Steps.Add(m._ID.ToString()); return null; });
        }
    }
}
