/*
 * Boots the game through GameHarness and checks what exists afterwards: the start object with its
 * components, the managers of both batches, and the subscriber order on the message bus. The first
 * batch exists as soon as the harness is built, while the second waits for an InitMgrCtrl message.
 * The remaining tests drive the booted game through bus messages, screen metrics and focus
 * changes, with a Recorder noting what is sent. Managers, preferences and pools are reached
 * through statics, so each harness is disposed before another boot, and the last test checks that
 * nothing leaks from one boot to the next.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class StartupTests
{
    // The construction order of every manager; handlers of a shared message run in this order.
    private static readonly string[] FirstBatch = ["MessageCenter", "LoadTableMgr", "UIRoot", "SplashLogic", "AnalyseMgr"];
    /// <summary>
    /// Built only once InitMgrCtrl is sent. The order is asserted row by row against
    /// MgrTable.Second, so moving a manager in that table means moving it here too.
    /// </summary>
    private static readonly string[] SecondBatch =
    [
        "MoreGameMgr", "UIPkgMgr", "TaskMgr", "AdsCtrl", "PauseMgr", "ShaderUtils", "PhbMrg", "ShopMgr",
        "SoundMgr", "VibratorMgr", "SettingMgr", "GoodMgr", "ShareMgr", "ChengjiuMgr", "UserSDKMgr", "ThemeMgr",
        "MainLogic", "BeizerMgr", "StopMgr", "Tilo3EventListen", "GuideMgr", "AutoMgr",
    ];

    /// <summary>
    /// Compares three things by index: the expected names, the table rows and the built array. A
    /// row without a Create function must still occupy its slot, as null, so that later managers
    /// keep their index.
    /// </summary>
    private static void AssertAtTheirRows(string[] expected, MgrEntry[] table, IMgr?[] built)
    {
        Assert.Equal(expected, table.Select(e => e.Name));
        Assert.Equal(expected.Length, built.Length);
        for (int i = 0; i < built.Length; i++)
        {
            if (table[i].Create is null) Assert.Null(built[i]);
            else Assert.Equal(expected[i], built[i]!.GetType().Name);
        }
    }

    [Fact]
    public void BootBuildsTheStartObjectAndTheManagersAtTheirRows()
    {
        using var game = new GameHarness();
        Assert.Same(game.MainObject, GameObject.Find("main"));
        Assert.Same(game.Main, MainScript.iinst);
        Assert.NotNull(game.MainObject.GetComponent<TimeMgr>());
        Assert.NotNull(game.MainObject.GetComponent<PrefsMgr>());
        Assert.Same(game.MainObject.GetComponent<DownloadJson>(), DownloadJson.inst);

        var ctrl = game.Main._Root!._MgrCtrl!;
        AssertAtTheirRows(FirstBatch, MgrTable.First, ctrl._FirstData);
        // The second batch must not exist yet, otherwise the next message would prove nothing.
        Assert.Null(ctrl._Data);
        Assert.Same(MessageCenter._Inst, ctrl._FirstData[0]);
        Assert.True(Msg.Send(MsgID.GetTableStatus)!._B);

        // The managers are built while the message is being handled, so the array can be inspected
        // as soon as Send returns.
        var answer = Msg.Send(MsgID.InitMgrCtrl);
        Assert.Equal(1, answer!._I);
        AssertAtTheirRows(SecondBatch, MgrTable.Second, ctrl._Data!);

        // The subscribers registered in construction order: the first batch, the controller, then the second batch.
        var bus = MessageCenter._Inst!;
        // Only managers that are IMessager take a place on the bus, so bus positions differ from
        // table rows. With n such managers in the first batch, the controller sits at index n and
        // the second batch starts at n + 1.
        var firstMessagers = ctrl._FirstData.OfType<IMessager>().ToList();
        Assert.IsType<LoadTableMgr>(bus._Msgr[0]);
        Assert.Same(ctrl, bus._Msgr[firstMessagers.Count]);
        Assert.Equal(ctrl._Data!.OfType<IMessager>(), bus._Msgr.Skip(firstMessagers.Count + 1));
    }

    /// <summary>
    /// An answer may be read after Send returns, but not kept across frames: once the host has
    /// stepped, the pooled object is reset and the recycle list is empty.
    /// </summary>
    [Fact]
    public void ResultsAreRecycledAtTheStartOfTheNextManagerTick()
    {
        using var game = new GameHarness();
        var answer = Msg.Send(MsgID.GetTableStatus);
        Assert.False(((IPool)answer!)._Reseted);
        game.Host.Step(2);
        Assert.True(((IPool)answer)._Reseted);
        Assert.Empty(MessageCenter._Inst!._RecycleData);
    }

    [Fact]
    public void GameMainStoresTheUsableScreenAndOpensTheSplash()
    {
        using var game = new GameHarness();
        var splash = new Recorder(MsgID.OpenSplash);
        // The array holds width, height and a strip taken off the height: 2400 - 80 = 2320. The
        // scale is 1080 / 720 = 1.5, and 2320 / 1.5 = 1546.67 is cut to 1546. The offset is half
        // the base size, 360 and 773, with the strip in scaled units, 80 / 1.5, added to Y.
        game.Main.GameMain([1080, 2400, 80]);

        Assert.Equal([MsgID.OpenSplash], splash.Got);
        Assert.Equal(1080, AppParam._ScreenWidth);
        Assert.Equal(2320, AppParam._ScreenHeight);
        Assert.Equal(1.5f, AppParam.ContentScaleFactor);
        Assert.Equal(720, AppParam.GUIBaseWidth);
        Assert.Equal(1546, AppParam.GUIBaseHeight);
        Assert.Equal(360f, AppParam.offxy.X);
        Assert.Equal(773f + 80f / 1.5f, AppParam.offxy.Y, 3);
    }

    [Fact]
    public void GameMainArrivesAsANamedMessageAndRefusesShortInput()
    {
        using var game = new GameHarness();
        var errors = new List<string>();
        GameLog.MessageLogged += (level, m) => { if (level == LogLevel.Error) errors.Add(m); };
        // Goes through the engine's lookup by method name instead of a direct call. Here the scale
        // is 540 / 720 = 0.75, so 960 becomes 1280 and half of that is 640.
        game.MainObject.SendMessage("GameMain", new[] { 540, 960, 0 });
        Assert.Equal(0.75f, AppParam.ContentScaleFactor);
        Assert.Equal(new System.Numerics.Vector2(360, 640), AppParam.offxy);

        // A one-element array is rejected with one logged error, and the width from the previous
        // call stays.
        game.Main.GameMain([100]);
        Assert.Single(errors);
        Assert.Equal(540, AppParam._ScreenWidth);
    }

    [Fact]
    public void RegainingFocusAsksForTheCrossPromotionList()
    {
        using var game = new GameHarness();
        var more = new Recorder(MsgID.RefashMoreGame);
        EngineLoop.SetFocus(false);
        Assert.Empty(more.Got);
        EngineLoop.SetFocus(true);
        Assert.Equal([MsgID.RefashMoreGame], more.Got);
    }

    /// <summary>
    /// Repeating the message still answers 1, but the array is the same instance and no subscriber
    /// is added; a second registration would make handlers run twice.
    /// </summary>
    [Fact]
    public void ASecondInitMgrCtrlBuildsNothingNew()
    {
        using var game = new GameHarness();
        Msg.Send(MsgID.InitMgrCtrl);
        var data = game.Main._Root!._MgrCtrl!._Data;
        int subscribers = MessageCenter._Inst!._Msgr.Count;
        Assert.Equal(1, Msg.Send(MsgID.InitMgrCtrl)!._I);
        Assert.Same(data, game.Main._Root._MgrCtrl._Data);
        Assert.Equal(subscribers, MessageCenter._Inst._Msgr.Count);
    }

    [Fact]
    public void AFreshBootStartsFromNothing()
    {
        // Leaves a preference, a pooled message type in use and a screen size behind. The block
        // disposes this game before the second one boots.
        using (var first = new GameHarness())
        {
            PrefsMgr.SetInt("k", 5, false);
            MsgInt.Get(MsgID.AdsPos, 1);
            first.Main.GameMain([1080, 1920, 0]);
        }
        using var second = new GameHarness();
        Assert.NotNull(MessageCenter._Inst);
        Assert.Equal(0, AppParam._ScreenWidth);
        // The default of 9 comes back because the 5 stored by the first game is gone.
        Assert.Equal(9, PrefsMgr.GetInt("k", 9));
        Assert.Equal(0, PoolsMgr.IdleCount(PoolType.MsgInt));
        Assert.Single(GameObject.Find("main")!.Behaviours.OfType<TimeMgr>());
    }
}
