using Tilo3.Engine;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Home;

namespace Tilo3.Tests.Soak;

/// <summary>The casual player climbs levels from wherever the game is, through every window it meets.</summary>
[Collection(GameBootCollection.Name)]
public class AutoPlaySoakTests
{
    private static (int Reached, Tilo3AutoPlay Bot, List<string> Stalls) Climb(MemoryKeyValueStore store, int target, float minutes)
    {
        using var h = new HomeGame(store);
        var stalls = new List<string>();
        GameLog.MessageLogged += (_, m) => { if (m.StartsWith("autoplay:")) stalls.Add(m); };
        var touches = new Queue<TouchEvent>();
        var bot = new Tilo3AutoPlay((x, y) =>
        {
            touches.Enqueue(new TouchEvent(TouchPhase.Began, x, y));
            touches.Enqueue(new TouchEvent(TouchPhase.Ended, x, y));
        });
        const float dt = 1f / 60;
        for (int frame = 0; frame < minutes * 3600 && GameParams._MaxLv < target; frame++)
        {
            // One touch event a frame, as the program's own autoplay sends them.
            if (touches.TryDequeue(out var t)) Input.PushTouch(t.Phase, t.X, t.Y);
            else bot.Update(dt);
            h.Host.Step();
        }
        return (GameParams._MaxLv, bot, stalls);
    }

    [Fact]
    public void FromAStorePastLevelFifteenItClimbsThroughTheGiftsAndOn()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SplashWnd.FirstSplashKey, 1);
        store.SetInt(GameParams.MaxLvKey, 15);
        store.SetInt(GameParams.CurLvKey, 15);
        var (reached, bot, stalls) = Climb(store, target: 32, minutes: 40);
        Assert.True(reached >= 32, $"stopped at level {reached}: {string.Join(" | ", stalls)}");
        Assert.True(bot.LevelsStarted >= 1, "the first level is started from the map");
        // Every window on the way (the free gifts at 16 and 31 among them) was answered, none waited out.
        Assert.Equal(0, bot.Stalls);
    }

    [Fact]
    public void FromAFreshStoreItPlaysTheTutorialAndClimbs()
    {
        var (reached, bot, stalls) = Climb(new MemoryKeyValueStore(), target: 8, minutes: 15);
        Assert.True(reached >= 8, $"stopped at level {reached}: {string.Join(" | ", stalls)}");
        Assert.Equal(0, bot.Stalls);
    }
}
