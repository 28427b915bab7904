/*
 * Checks the settings window and what its buttons reach: sound and vibration, language, help, the
 * privacy page and the feedback mail. Most tests boot to the map with AtMap and enter through
 * OpenSettings; those that need web or mail addresses pass a build configuration, which has to be
 * loaded before the splash. Choices persist through the key-value store, so a restart is played by
 * booting a second game on the same store. Addresses that the game opens are caught by recorders,
 * so no browser or mail program starts.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Platform;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Tests.Home;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Shell;

[Collection(GameBootCollection.Name)]
public class SettingsTests
{
    /// <summary>
    /// Stored as 1 before a level is entered, so that no lesson gets in the way of plain play.
    /// </summary>
    private static readonly string[] Lessons = ["Tilo3Guide", Guide.BackKey, Guide.TipsKey, Guide.SwitchKey];

    /// <summary>
    /// Pass the same store twice to play a restart; without one, the game starts from an empty
    /// store apart from the splash key.
    /// </summary>
    private static HomeGame AtMap(MemoryKeyValueStore? store = null, string? build = null)
    {
        store ??= new MemoryKeyValueStore();
        store.SetInt(SplashWnd.FirstSplashKey, 1);
        var h = new HomeGame(store);
        // The managers read the build settings when the splash has them built.
        if (build is not null) BuildConfig.Load(build);
        h.Splash();
        Assert.NotNull(h.Front<Tilo3Level>());
        return h;
    }

    /// <summary>
    /// Goes by the map's own button, so it needs the map in front, and throws if no settings window
    /// follows.
    /// </summary>
    private static SettingWnd OpenSettings(HomeGame h)
    {
        var map = h.Front<Tilo3Level>()!;
        Assert.True(map._SettingBtn!.Visible);
        h.Tap(map._SettingBtn);
        h.Host.StepSeconds(0.5f);
        return h.Front<SettingWnd>() ?? throw new InvalidOperationException("the settings did not open");
    }

    private static RecordingDevice Device => (RecordingDevice)((DesktopUtils)SDKUtils.inst!).Device;

    private static string Page(Button b) => b.StateController!.SelectedPage!;

    [Fact]
    public void MusicSwitchedOffInTheSettingsMutesAtOnceAndStaysOffAfterARestartWhereThePauseWindowAgrees()
    {
        var store = new MemoryKeyValueStore();
        using (var h = AtMap(store))
        {
            var set = OpenSettings(h);
            Assert.All(new[] { set._MusicBtn, set._SoundBtn, set._VibBtn }, b => Assert.True(b!.Selected));
            h.Tap(set._MusicBtn!);
            // Read straight after the tap: muting must not wait for the window to close or the
            // game to restart.
            Assert.Equal(0f, SoundMgr.Inst!._BgClip!.volume);
            Assert.Equal(0, Msg.Send(MsgID.GetBgSoundStatus)!._I);
            // Sound off: the next tap's click still plays, silently.
            h.Tap(set._SoundBtn!);
            // Drops earlier sounds, so that only the click of the next tap is judged. The Loop
            // test leaves the music out.
            h.Host.Audio.Played.Clear();
            h.Tap(set._LanguageBtn!);
            Assert.Contains(h.Host.Audio.Played, p => p.Volume == 0f && !p.Loop);
            Assert.DoesNotContain(h.Host.Audio.Played, p => p.Volume > 0f && !p.Loop);
            // Writes the choices to the store before the second game reads them.
            PrefsMgr.Flush();
        }
        // Only the second game enters a level, so the lessons are marked as done here.
        foreach (var key in Lessons) store.SetInt(key, 1);
        using (var again = AtMap(store))
        {
            Assert.Equal(0f, SoundMgr.Inst!._BgClip!.volume);
            var set = OpenSettings(again);
            Assert.False(set._MusicBtn!.Selected);
            Assert.False(set._SoundBtn!.Selected);
            Assert.True(set._VibBtn!.Selected);
            again.Esc();
            again.Host.StepSeconds(0.5f);

            again.Tap(again.MapItem(again.Front<Tilo3Level>()!, 1));
            again.Host.StepSeconds(3);
            Msg.Send(MsgID.Pause);
            again.Host.StepSeconds(0.5f);
            var pause = again.Front<PauseWnd>()!;
            // On and off look different: off is the plain page, on the pressed-in one.
            Assert.Equal(("up", "up", "down"), (Page(pause._MusicBtn!), Page(pause._SoundBtn!), Page(pause._VibBtn!)));
            Assert.True(pause._MusicBtn!.FindChild("slash")!.Visible);
            Assert.False(pause._VibBtn!.FindChild("slash")!.Visible);
        }
    }

    [Fact]
    public void VibrationSwitchedOffInThePauseWindowGivesNoShakeOnAPick()
    {
        var store = new MemoryKeyValueStore();
        foreach (var key in Lessons) store.SetInt(key, 1);
        // Without the first-splash key the splash goes straight into a level, which is why AtMap
        // is not used.
        using var h = new HomeGame(store);
        h.Splash();
        // The tiles fly in first.
        h.Host.StepSeconds(3);
        Assert.True(h.Playing);

        // Picks a tile by touch and tells whether the stage moved. The tile is looked up on every
        // call, since a pick changes the board.
        bool Shakes()
        {
            var board = h.Level._Ctrl!._Datas._Single.First(u => !u._Mask);
            var view = h.Level._GameWnd!._Panel!.FindBoxUI(board)!;
            var (x, y) = (view._XYGlobal.X, view._XYGlobal.Y);
            Input.PushTouch(TouchPhase.Began, x, y);
            h.Host.Step();
            Input.PushTouch(TouchPhase.Ended, x, y);
            bool moved = false;
            // The offset may pass through zero in single frames, so one nonzero reading among
            // eight frames is enough.
            for (int i = 0; i < 8; i++)
            {
                h.Host.Step();
                moved |= h.Stage.DrawOffsetX != 0 || h.Stage.DrawOffsetY != 0;
            }
            // Lets the picked tile and any shake come to rest before the next step of the test.
            h.Host.StepSeconds(1);
            return moved;
        }

        // Proves that a shake can be seen at all; without it, the False at the end would mean
        // nothing.
        Assert.True(Shakes());
        h.Esc();
        h.Host.StepSeconds(0.5f);
        var pause = h.Front<PauseWnd>()!;
        h.Tap(pause, "_VibBtn");
        Assert.Equal("up", Page(pause._VibBtn!));
        h.Tap(pause, "_ContinueBtn");
        h.Host.StepSeconds(0.5f);
        Assert.True(h.Playing);
        Assert.False(Shakes());
    }

    [Fact]
    public void ChoosingArabicRetitlesTheOpenSettingsWindow()
    {
        using var h = AtMap();
        var set = OpenSettings(h);
        h.Tap(set._LanguageBtn!);
        h.Host.StepSeconds(0.5f);
        Assert.NotNull(h.Front<LanguageWnd>());
        string english = set._TitleLab!.Text!;
        LgeMgr.SetLanguage("Arabic");
        h.Host.Step();
        // This shows that the text really changed. The comparisons with Localise alone would also
        // hold if everything had stayed English.
        Assert.NotEqual(english, set._TitleLab.Text);
        Assert.Equal(MutilLge.Localise(SettingWnd.Title), set._TitleLab.Text);
        Assert.Equal(MutilLge.Localise(SettingWnd.SoundText), set._SoundBtn!.Title);
    }

    [Fact]
    public void HelpFromTheSettingsShowsHowToPlayAndClosesBackToTheMap()
    {
        using var h = AtMap();
        var map = h.Front<Tilo3Level>()!;
        var set = OpenSettings(h);
        // Counted beforehand, because closing the guide from here must lead back to the settings
        // and not restart a level.
        int restarts = h.Count(MsgID.Tilo3Restart);
        h.Tap(set._HelpBtn!);
        h.Host.StepSeconds(1.5f);
        var demo = h.Front<GuideWnd>()!;
        h.Tap(demo._PlayBtn!);
        Assert.True(h.Host.StepUntil(() => !demo._Exist, 2));
        h.Host.StepSeconds(0.5f);
        Assert.Equal(restarts, h.Count(MsgID.Tilo3Restart));
        // Same and not merely NotNull: the window that was left open underneath has to come back,
        // not a second one.
        Assert.Same(set, h.Front<SettingWnd>());
        h.Tap(set._Exit!);
        h.Host.StepSeconds(0.5f);
        Assert.NotNull(h.Front<ExitWnd>());
        Assert.True(map._Exist);
    }

    [Fact]
    public void WithoutAddressesTheFeedbackPrivacyAndMailButtonsStayHidden()
    {
        using var h = AtMap();
        Assert.False(h.Front<Tilo3Level>()!._EmailBtn!.Visible);
        var set = OpenSettings(h);
        Assert.False(set._RateUs!.Visible);
        Assert.False(set._PrivacyBtn!.Visible);
        // The column closes up: the leaderboard button moves up under the help, the quit button under it.
        Assert.True(set._PhbBtn!.Visible);
        // Positions are compared by ColumnGap steps, so a hidden button that still took up room
        // would push these two down and fail the test.
        Assert.Equal(set._HelpBtn!.Y + SettingWnd.ColumnGap, set._PhbBtn.Y);
        Assert.Equal(set._PhbBtn.Y + SettingWnd.ColumnGap, set._Exit!.Y);
        // The message is answered with 1 even though no mail is opened, so the answer is no sign
        // of a mail on its way.
        Assert.Equal(1, Msg.Send(MsgID.SendEmail)!._I);
        Assert.Empty(Device.Opened);
    }

    private sealed class Opener : IPlatformShell
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// OriginalString keeps the address as it was given, where other forms of a Uri may be
        /// normalised and would not match the test's text.
        /// </summary>
        public void OpenUrl(Uri address) => Opened.Add(address.OriginalString);
    }

    /// <summary>
    /// Only http and https addresses open. The last row has no scheme and so is not an absolute
    /// address.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8123/privacy?lang=en", true)]
    [InlineData("https://127.0.0.1/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("127.0.0.1/privacy", false)]
    public void ThePrivacyButtonOpensExactlyAWebAddress(string address, bool opens)
    {
        // With two dollar signs, single braces are plain JSON and double ones insert the address.
        // It goes in unescaped, so a row must not contain quotes or backslashes.
        using var h = AtMap(build: $$"""{ "privacyUrl": "{{address}}" }""");
        var opener = new Opener();
        Application.Shell = opener;
        var set = OpenSettings(h);
        Assert.Equal(opens, set._PrivacyBtn!.Visible);
        // Even sent by something else, a bad address runs nothing.
        Msg.Send(MsgID.OpenPrivacyURL);
        if (opens) Assert.Equal([address], opener.Opened);
        else Assert.Empty(opener.Opened);
    }

    [Fact]
    public void TheFeedbackMailIsOnePlainAddressWithItsTextsPercentEncoded()
    {
        using var h = AtMap(build: """{ "supportEmail": "help@tilo3.test" }""");
        var map = h.Front<Tilo3Level>()!;
        Assert.True(map._EmailBtn!.Visible);
        MutilLge.Localise(FeedbackMail.SubjectKey);
        // Both texts hold characters that separate the parts of a mailto address. Left unencoded,
        // the & would begin a new field and the # would cut off the rest.
        MutilLge._Kv[FeedbackMail.SubjectKey] = "Fix & ask? #1";
        MutilLge._Kv[FeedbackMail.BelowLineKey] = "Keep a=b&c?d#e";
        h.Tap(map._EmailBtn);
        string rule = new('-', FeedbackMail.RuleLength);
        // Line breaks are written as %0D%0A. Five of them leave room for the player's words above
        // the rule, and the game's name and the second text follow below it.
        Assert.Equal(
            "mailto:help@tilo3.test?subject=Fix%20%26%20ask%3F%20%231&body=%0D%0A%0D%0A%0D%0A%0D%0A%0D%0A" + rule
            + "%0D%0ATilo3%0D%0AKeep%20a%3Db%26c%3Fd%23e",
            Assert.Single(Device.Opened));

        // A machine without a mail program says so.
        Device.CanOpen = false;
        var set = OpenSettings(h);
        Assert.True(set._RateUs!.Visible);
        h.Tap(set._RateUs);
        h.Host.Step();
        var root = h.Stage.Root;
        // The notice is looked for among the stage root's direct children; those that are no
        // Composite or have no title give null and simply do not match.
        Assert.Contains(Enumerable.Range(0, root.NumChildren).Select(i => (root.GetChildAt(i) as Composite)?.FindChild("title")?.Text),
            t => t == MutilLge.Localise(FeedbackMail.NoMailKey));
    }

    /// <summary>
    /// Each row breaks the plain form in one way: an added header or field, a percent escape, a
    /// fragment, a space, a line break, or a second @.
    /// </summary>
    [Theory]
    [InlineData("help@tilo3.test?cc=x@evil.test")]
    [InlineData("help@tilo3.test&body=x")]
    [InlineData("he%6Cp@tilo3.test")]
    [InlineData("help@tilo3.test#x")]
    [InlineData("help me@tilo3.test")]
    [InlineData("help@tilo3.test\nbcc:x@evil.test")]
    [InlineData("a@b@tilo3.test")]
    public void ASupportAddressThatIsNotOnePlainAddressSendsNothing(string address)
    {
        // Serialised instead of pasted into a string, because the row with a line break has to be
        // escaped to be valid JSON.
        using var h = AtMap(build: System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["supportEmail"] = address }));
        Assert.False(h.Front<Tilo3Level>()!._EmailBtn!.Visible);
        // Sent directly, since the hidden button cannot be tapped: the address must be refused
        // behind the button as well.
        Msg.Send(MsgID.SendEmail);
        Assert.Empty(Device.Opened);
    }
}
