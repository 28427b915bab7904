using Tilo3.Engine;
using Tilo3.Game.Platform;
using Tilo3.Game.Ads;
using Tilo3.Game.Data;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Results;

/// <summary>
/// The game booted headless on a 720 × 1280 stage with every manager, a scripted advert network with a
/// video ready, and a note of what goes to the level controller, the map and the tasks.
/// </summary>
internal sealed class ResultsGame : IDisposable
{
    // Only messages whose answer nobody reads: the last subscriber's answer is the one a sender gets.
    private static readonly MsgID[] Noted =
    [
        MsgID.OpenTilo3, MsgID.Tilo3Restart, MsgID.OpenLvWnd, MsgID.OpenChallengeWnd, MsgID.ShowInterstitial,
        MsgID.InCome, MsgID.OpenShop, MsgID.UmengLog, MsgID.PlayClipSound, MsgID.CompleteTask,
    ];

    public HeadlessHost Host { get; }
    public ScriptedAdsNetwork Ads { get; } = new();
    public List<(MsgID Id, object? Value)> Sent { get; } = new();
    public List<string> Errors { get; } = new();

    public ResultsGame(IKeyValueStore? store = null, DateTime? today = null, bool ads = true)
    {
        Host = new HeadlessHost(seed: 3, store: store, today: today);
        GameLog.ConsoleLevel = LogLevel.Error;
        GameLog.MessageLogged += OnLog;
        Stage.Install();
        var main = GameBoot.Start();
        Msg.Send(MsgID.InitMgrCtrl);
        SDKUtils.inst!.InitScreen(0);
        // The windows are tested on their own: the splash goes before it hands over to a level, which would
        // open the game window over the window under test.
        foreach (var ui in UIRoot.inst!._Data.ToList()) (ui as UIBase)?.OnClose();
        new Listener(this);
        if (ads) VxUtilsAds.inst!.Link(Ads);
        Host.Step();
    }

    private void OnLog(LogLevel level, string text)
    {
        if (level >= LogLevel.Error) Errors.Add(text);
    }

    public int Coins => Msg.GetCoins();

    public List<object?> SentOf(MsgID id) => Sent.Where(s => s.Id == id).Select(s => s.Value).ToList();

    public int Count(MsgID id) => Sent.Count(s => s.Id == id);

    public T Open<T>(T wnd) where T : UIBase
    {
        wnd.Open();
        Host.StepSeconds(0.4f);
        return wnd;
    }

    public Widget Child(UIBase wnd, string path) =>
        wnd._Wnd?.GetChildByPath(path) ?? throw new InvalidOperationException($"{wnd._WndName} has no {path}");

    public void Tap(UIBase wnd, string path) => Tap(Child(wnd, path));

    public void Tap(Widget w)
    {
        var (x, y) = w.LocalToGlobal(w.Width / 2, w.Height / 2);
        Tap(x, y);
    }

    public void Tap(float x, float y)
    {
        Input.PushTouch(TouchPhase.Began, x, y);
        Host.Step();
        Input.PushTouch(TouchPhase.Ended, x, y);
        Host.Step();
    }

    /// <summary>The player watches the video on screen to its end.</summary>
    public void WatchVideo()
    {
        Assert.True(Ads.VideoShowing, "no video on screen");
        Ads.Watch();
        Host.Step(3);
    }

    /// <summary>Steps until the coins of a flight that a tap or a video just started have all landed.</summary>
    public void LandCoins()
    {
        // A window may wait for its closing delay before its coins take off.
        Host.StepSeconds(0.3f);
        Assert.True(Host.StepUntil(() => BeizerMgr.Inst is not { _Data.Count: > 0 }, 5f), "coins still flying after 5 s");
    }

    public void Dispose()
    {
        GameLog.MessageLogged -= OnLog;
        PrefsMgr.Flush();
        Host.Dispose();
    }

    private sealed class Listener : MessagerBase
    {
        public Listener(ResultsGame g)
        {
            foreach (var id in Noted)
                Bind((ushort)id, m =>
                {
                    g.Sent.Add((m._ID, m switch
                    {
                        MsgInt i => i._Value,
                        MsgString s => s._Value,
                        MsgString2 s2 => s2._Value1 + "|" + s2._Value2,
                        MsgTaskType t => t._Value + ":" + t._Value2,
                        _ => null,
                    }));
                    return null;
                });
        }
    }
}
