namespace Tilo3.Game.Framework;

/// <summary>
/// Identifiers of the bus messages. The numbers are fixed; 34 is not used. Each line says who sends the
/// message, who answers it, what the payload carries and what the answer is ("no answer": the handler
/// returns nothing). Where two managers answer, both run in the order of their rows in the manager table
/// and the sender gets the second one's answer.
/// </summary>
public enum MsgID : ushort
{
    /// <summary>Progress of a task, from anything a task counts (levels, coins, adverts, continues); TaskMgr answers; MsgTaskType (kind, amount, add or set); no answer.</summary>
    CompleteTask = 1,
    /// <summary>The task buttons of the map, the win and the continue window; TaskMgr opens the task window; MsgInt 1; no answer.</summary>
    OpenTaskWnd = 2,
    /// <summary>TaskMgr, every second; MainLogic, then Tilo3EventListen (which marks the open windows); MsgInt, the count of tasks to collect; no answer.</summary>
    TaskRed = 3,
    /// <summary>The achievement window; TaskMgr answers; MsgNil; MsgRstListTaskData, the task rows.</summary>
    TaskList = 4,
    /// <summary>The map's achievement button; ChengjiuMgr opens the achievement window; MsgNil; no answer.</summary>
    OpenChengjiu = 5,
    /// <summary>TaskMgr when a task is done; ChengjiuMgr shows the tip; MsgTaskData, the task; no answer.</summary>
    ChengjiuTip = 6,
    /// <summary>The leaderboard manager on a new best; ChengjiuMgr shows the tip; MsgInt, the score; no answer.</summary>
    ShowScoreTip = 7,
    /// <summary>The map's theme button; ThemeMgr opens the theme window; MsgNil; MsgRstInt 1.</summary>
    OpenTheme = 8,
    /// <summary>The map's setting button; SettingMgr opens the settings; MsgNil; no answer.</summary>
    OpenSettingWnd = 9,
    /// <summary>The settings window; SettingMgr opens the language window; MsgNil; no answer.</summary>
    OpenLanguageWnd = 10,
    /// <summary>The leaderboard manager; SettingMgr opens the help; MsgNil; no answer.</summary>
    OpenHelpWnd = 11,
    /// <summary>The map's mail button and the settings; SettingMgr writes the feedback mail; MsgNil; MsgRstInt 1.</summary>
    SendEmail = 12,
    /// <summary>The settings window; SettingMgr opens the privacy page; MsgNil; no answer.</summary>
    OpenPrivacyURL = 13,
    /// <summary>LgeMgr after the language changed; UIRoot rewrites every open window's texts; MsgNil; no answer.</summary>
    ChangeLge = 14,
    /// <summary>AutoMgr at start; GoodMgr opens the rating prompt; MsgInt, where it was asked from; MsgRstInt 1.</summary>
    OpenGoodWnd = 15,
    /// <summary>The rating prompt; GoodMgr sends the player to the store page; MsgNil; MsgRstInt 1.</summary>
    SendGood = 16,
    /// <summary>AutoMgr at start; GoodMgr answers whether the rating prompt may show; MsgNil; MsgRstBool.</summary>
    CanReview = 17,
    /// <summary>GameCoreBase.Pause of a game controller; PauseMgr opens the pause window; MsgInt, the controller's tag; MsgRstInt 1.</summary>
    OpenPauseWnd = 18,
    /// <summary>Nothing sends it; BeizerMgr answers; no payload; MsgRstInt 1.</summary>
    PlayBeizer = 19,
    /// <summary>Coin and reward flights, through Msg.PlayLoopBeizer and WindowCalls; BeizerMgr flies them; MsgCbVec2Img (from, to, callback, image, scale); MsgRstInt 1.</summary>
    PlayLoopBeizer = 20,
    /// <summary>UIRoot when the front window changes; AdsCtrl shows and hides the banners; MsgInt, the window's advert areas; MsgRstInt 1.</summary>
    AdsPos = 21,
    /// <summary>Reward buttons, through Msg.ShowVideo and WindowCalls; AdsCtrl shows a rewarded video; MsgCallBackBool, called with whether it was watched; MsgRstInt 1.</summary>
    ShowVideo = 22,
    /// <summary>Reward buttons, through Msg.HasVideo; AdsCtrl answers whether a video is ready; MsgNil; MsgRstInt 1 or 0.</summary>
    HasVideo = 23,
    /// <summary>The map, the result windows, the exit and the pause, through Interstitial and Msg.ShowInterstitial; AdsCtrl shows one when it may; MsgCallBackBool, called when it is over; MsgRstInt 0.</summary>
    ShowInterstitial = 24,
    /// <summary>Nothing sends it; MainLogic answers; no payload; MsgRstInt 1.</summary>
    OpenMain = 25,
    /// <summary>BackKey on the map; MainLogic opens the exit window; MsgNil; MsgRstInt 1.</summary>
    OpenExitWnd = 26,
    /// <summary>MainScript at start; SplashLogic opens the splash; MsgNil; MsgRstInt 0.</summary>
    OpenSplash = 27,
    /// <summary>Coin buttons of the windows and the map's shop button; ShopMgr opens the shop; MsgNil; no answer.</summary>
    OpenShop = 28,
    /// <summary>Nothing sends it; ShopMgr answers whether the shop is open; no payload; MsgRstBool.</summary>
    OpendShop = 29,
    /// <summary>Coin counters, through Msg.GetCoins; ShopMgr answers; MsgNil; MsgRstInt, the coins held.</summary>
    GetCoin = 30,
    /// <summary>Tool and continue payments; ShopMgr takes the coins if there are enough; MsgInt, the price; MsgRstInt 1 paid or 0.</summary>
    UseCoin = 31,
    /// <summary>Windows that pay coins once their flight lands; ShopMgr adds them; MsgInt, the coins; MsgRstInt 1.</summary>
    InCome = 32,
    /// <summary>ShopMgr after the coins changed; UIRoot updates every coin counter; MsgInt, the coins held; no answer.</summary>
    RefashCoin = 33,
    /// <summary>The shop window; ShopMgr opens the free-coin window; MsgNil; MsgRstInt 1.</summary>
    OpenFreeCoins = 35,
    /// <summary>GameParams when the online gift is due; ShopMgr opens the free gift; MsgNil; MsgRstInt 1.</summary>
    OpenFreeGift = 36,
    /// <summary>Anything with a sound, through Msg.PlaySound; SoundMgr plays the clip; MsgString, the clip's name; MsgRstInt 1.</summary>
    PlayClipSound = 37,
    /// <summary>The pause and settings switches; SoundMgr sets the sounds; MsgInt 1 on or 0 off; MsgRstInt 1.</summary>
    SwitchSoundStatus = 38,
    /// <summary>The pause and settings switches; SoundMgr sets the music; MsgInt 1 on or 0 off; MsgRstInt 1.</summary>
    SwitchBgSoundStatus = 39,
    /// <summary>The pause and settings windows; SoundMgr answers; MsgNil; MsgRstInt, the sound switch.</summary>
    GetSoundStatus = 40,
    /// <summary>The pause and settings windows; SoundMgr answers; MsgNil; MsgRstInt, the music switch.</summary>
    GetBgSoundStatus = 41,
    /// <summary>The lucky wheel while it turns; SoundMgr loops the clip; MsgString, the clip's name; no answer.</summary>
    PlayLoopSound = 42,
    /// <summary>The lucky wheel when it stops; SoundMgr ends the loop; MsgNil; no answer.</summary>
    StopLoopSound = 43,
    /// <summary>SoundMgr itself and the settings; SoundMgr plays the music; MsgString, the music's name; no answer.</summary>
    PlayBgSound = 44,
    /// <summary>The board on a pick and BeizerMgr on a landing; VibratorMgr shakes; MsgInt2 (milliseconds, strength); MsgRstInt 1.</summary>
    SetVibrator = 45,
    /// <summary>The pause and settings switches; VibratorMgr sets vibration; MsgInt 1 on or 0 off; MsgRstInt 1.</summary>
    OpenVibrator = 46,
    /// <summary>The pause and settings windows; VibratorMgr answers; MsgNil; MsgRstInt, the vibration switch.</summary>
    VibratorStatus = 47,
    /// <summary>The task and share buttons; ShareMgr shares the game; MsgNil; MsgRstInt 1.</summary>
    OnShare = 48,
    /// <summary>The task window and the other-games list; ShareMgr opens the video channel; MsgNil; no answer.</summary>
    OnYoutube = 49,
    /// <summary>AutoMgr at start; ShareMgr opens the share-with-friends window; MsgNil; MsgRstInt 1.</summary>
    OpenShareFriend = 50,
    /// <summary>SplashWnd when it hands over; AutoMgr opens the one start pop-up; MsgNil; MsgRstInt 1.</summary>
    AutoOpenWnd = 51,
    /// <summary>BackKey and the in-game pause button; Tilo3EventListen, then GuideMgr (GameCoreBase.Pause); MsgNil; MsgRstInt 1.</summary>
    Pause = 52,
    /// <summary>The pause window and the task window on closing; Tilo3EventListen, then GuideMgr (GameCoreBase.Play); MsgNil; MsgRstInt 1.</summary>
    Play = 53,
    /// <summary>Nothing sends it; PhbMrg opens a leaderboard; no payload; MsgRstInt 1.</summary>
    OpenPhb = 54,
    /// <summary>The pause and settings windows; PhbMrg opens the game services' boards; MsgNil; no answer.</summary>
    OpenSourcePhb = 55,
    /// <summary>GameParams after a level's stars changed; PhbMrg reports them; MsgStringLong (board id, score); no answer.</summary>
    ReportScore = 56,
    /// <summary>Nothing sends it; PhbMrg answers; no payload; no answer.</summary>
    BeginRealTimePhb = 57,
    /// <summary>Nothing sends it; PhbMrg answers; no payload; MsgRstInt 1.</summary>
    CompareScore = 58,
    /// <summary>Nothing sends it; PhbMrg answers; no payload; MsgRstLong, the rank.</summary>
    GetRank = 59,
    /// <summary>UIRoot when nothing was touched for a long while; nothing answers; MsgNil; no answer.</summary>
    NoClicksForLongTime = 60,
    /// <summary>SplashWnd once the tables are loaded (and the desktop's start options); MgrCtrl builds the later managers; MsgNil; MsgRstInt 1.</summary>
    InitMgrCtrl = 61,
    /// <summary>Neither sent nor answered; kept for its number.</summary>
    VxLogLogin = 62,
    /// <summary>Anything worth counting, through Msg.UmengLog; AnalyseMgr logs the event; MsgString2 (title, description); no answer.</summary>
    UmengLog = 63,
    /// <summary>Tilo3EventListen when a level starts; AnalyseMgr logs it; MsgInt, the level; no answer.</summary>
    UmengLvEnter = 64,
    /// <summary>Tilo3EventListen when a level is won; AnalyseMgr logs it; MsgInt, the level; no answer.</summary>
    UmengLvSuccess = 65,
    /// <summary>Tilo3EventListen when a level is lost; AnalyseMgr logs it; MsgInt, the level; no answer.</summary>
    UmengLvFail = 66,
    /// <summary>SplashWnd while it waits; LoadTableMgr answers; MsgNil; MsgRstBool, the tables are loaded.</summary>
    GetTableStatus = 67,
    /// <summary>The map and the task window; MoreGameMgr answers whether other games can be shown; MsgNil; MsgRstBool.</summary>
    MoreGameCanOpen = 68,
    /// <summary>MoreGameMgr's own list; MoreGameMgr stores the list; MsgNil; no answer.</summary>
    SaveMoreGame = 69,
    /// <summary>MainScript at start; MoreGameMgr fetches the list of other games; MsgNil; no answer.</summary>
    RefashMoreGame = 70,
    /// <summary>MoreGameMgr's own list; MoreGameMgr updates one game; MsgInt, the game; no answer.</summary>
    UpdateMatrixGame = 71,
    /// <summary>MoreGameMgr; nothing answers; MsgNil; no answer.</summary>
    RefashMainMoreGame = 72,
    /// <summary>The map's other-games button; MoreGameMgr opens the list; MsgCallBackBool, called when it closes; no answer.</summary>
    MoreGameOpen = 73,
    /// <summary>The splash, the map on closing, the challenge and the next level; Tilo3EventListen.Start; MsgNil or MsgInt, the challenge's day key (0 for a level); MsgRstInt 1.</summary>
    OpenTilo3 = 74,
    /// <summary>The result, continue, pause and lesson windows; Tilo3EventListen.Restart; MsgNil; as OpenTilo3.</summary>
    Tilo3Restart = 75,
    /// <summary>The splash and the result and pause windows; Tilo3EventListen opens the map; MsgNil; no answer.</summary>
    OpenLvWnd = 76,
    /// <summary>The map, the exit window and the challenge windows; Tilo3EventListen opens the daily challenge; MsgNil; no answer.</summary>
    OpenChallengeWnd = 77,
    /// <summary>AutoMgr at start; Tilo3EventListen opens the challenge tip; MsgNil; no answer.</summary>
    OpenChallengeTipWnd = 78,
    /// <summary>Neither sent nor answered; kept for its number.</summary>
    Tilo3Continue = 79,
    /// <summary>Guide, at the first lesson's start; Tilo3EventListen masks the board and points at a triple; MsgNil; no answer.</summary>
    GuideStep1 = 80,
    /// <summary>Guide, after each guided pick; Tilo3EventListen points at the next tile; MsgNil; no answer.</summary>
    GuideStep2 = 81,
    /// <summary>Guide, when the lesson is over; Tilo3EventListen lifts the mask; MsgNil; no answer.</summary>
    UnGuideStep2 = 82,
    /// <summary>Guide at a lesson's level and the pause's help button; GuideMgr.Start shows the demonstration; MsgInt2 (kind, 1 from the settings); MsgRstInt 1.</summary>
    OpenGuide = 83,
    /// <summary>The screen dimmer after four idle minutes; StopMgr opens the away-pause window; MsgNil; no answer.</summary>
    OpenStopWnd = 84,
}
