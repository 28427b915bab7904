/*
 * Boots the game over an in-memory store and checks which pop-up message goes out during the
 * splash. The pop-up tests seed the store before building HomeGame, then bind a ShellBus before
 * calling Splash, since messages sent earlier would not be recorded. AutoMgr._LogIn holds the
 * count of earlier starts while the game runs, and the stored count is one higher after a flush.
 */
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Platform;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Home;

namespace Tilo3.Tests.Shell;

[Collection(GameBootCollection.Name)]
public class StartPopupTests
{
    /// <summary>
    /// ShellBus records only these three, so an empty Sent says nothing about other messages.
    /// </summary>
    private static readonly MsgID[] PopUps = [MsgID.OpenGoodWnd, MsgID.OpenChallengeTipWnd, MsgID.OpenShareFriend];

    [Fact]
    public void TheFirstStartGoesIntoLevelOneWithNoPopUp()
    {
        var store = new MemoryKeyValueStore();
        using var h = new HomeGame(store);
        var bus = new ShellBus(PopUps);
        h.Splash();
        Assert.True(h.Playing);
        Assert.Empty(bus.Sent);
        Assert.Equal(0, AutoMgr._LogIn);
        PrefsMgrFlush();
        // With no stored count the run sees 0 earlier starts and stores 1, which makes the next
        // start the "1" rows below.
        Assert.Equal((1, 1), (store.GetInt(SplashWnd.FirstSplashKey), store.GetInt(AutoMgr.AutoFirstKey)));
    }

    /// <summary>
    /// With one earlier start at level 11, an unrated player gets the rating window, a rated one
    /// the challenge, and a rated one who has played today the share window. Level 10 is too low
    /// for the challenge. Unrated players get the rating window after 1 and 3 earlier starts but
    /// not after 2.
    /// </summary>
    public static TheoryData<int, bool, int, bool, MsgID> Starts => new()
    {
        // earlier starts, rated, highest level, today's challenge played, the pop-up
        { 1, false, 11, false, MsgID.OpenGoodWnd },
        { 1, true, 11, false, MsgID.OpenChallengeTipWnd },
        { 1, true, 11, true, MsgID.OpenShareFriend },
        { 1, true, 10, false, MsgID.OpenShareFriend },
        { 2, false, 11, false, MsgID.OpenShareFriend },
        { 3, false, 11, false, MsgID.OpenGoodWnd },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void ALaterStartOpensExactlyOnePopUpByTheRule(int earlier, bool rated, int maxLv, bool playedToday, MsgID expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SplashWnd.FirstSplashKey, 1);
        store.SetInt(AutoMgr.AutoFirstKey, earlier);
        store.SetInt(GameParams.MaxLvKey, maxLv);
        store.SetInt(GameParams.CurLvKey, maxLv);
        if (rated) store.SetInt("_OpenedStore", 1);
        if (playedToday)
        {
            // The entry counts as today's only while the game under test takes this fixed date as
            // its current day.
            var today = ChallengeWnd.GetKey(2026, 6, 15);
            store.SetString(GameParams.EventDayChallengeKey, JsonUtil.toJson(new Serialization<int, int>(new Dictionary<int, int> { [today] = 3 })));
        }
        using var h = new HomeGame(store);
        var bus = new ShellBus(PopUps);
        // Until the rating manager exists, the stored mark answers for it.
        var review = new Answers(MsgID.CanReview, () => MsgRstBool.Get(store.GetInt("_OpenedStore") == 1));
        h.Splash();
        // Comparing the whole list also fails on a second pop-up or a repeated one.
        Assert.Equal([expected], bus.Sent);
        Assert.Equal(earlier, AutoMgr._LogIn);
        if (expected == MsgID.OpenChallengeTipWnd) Assert.NotNull(h.Front<ChallengeTipWnd>());
        PrefsMgrFlush();
        Assert.Equal(earlier + 1, store.GetInt(AutoMgr.AutoFirstKey));
        // Nothing else reads this local, so the call keeps the responder reachable through Splash
        // and the checks.
        GC.KeepAlive(review);
    }

    [Fact]
    public void AStartWhereNobodyAnswersTheRatingQuestionCountsAsNotRated()
    {
        // No Answers is built here, and the result matches the unrated row with one earlier start.
        var store = new MemoryKeyValueStore();
        store.SetInt(SplashWnd.FirstSplashKey, 1);
        store.SetInt(AutoMgr.AutoFirstKey, 1);
        using var h = new HomeGame(store);
        var bus = new ShellBus(PopUps);
        h.Splash();
        Assert.Equal([MsgID.OpenGoodWnd], bus.Sent);
    }

    [Fact]
    public void OtherGamesWaitForTheFourthStartOrTheFirstStartsFirstHours()
    {
        var store = new MemoryKeyValueStore();
        using var h = new HomeGame(store);
        h.Splash();
        // The first start's first hours: the shop's login time says no.
        Assert.False(AutoMgr._OpenMoreGame);
        // Three earlier starts mean this is the fourth; the value is set directly, without
        // restarting.
        AutoMgr._LogIn = 3;
        Assert.True(AutoMgr._OpenMoreGame);
    }

    private static void PrefsMgrFlush() => Tilo3.Game.Data.PrefsMgr.Flush();

    /// <summary>
    /// The delegate runs on each question, so the reply reflects the store at that moment.
    /// </summary>
    private sealed class Answers : MessagerBase
    {
        public Answers(MsgID id, Func<IMsgRst> answer) => Bind((ushort)id, _ => answer());
    }
}
