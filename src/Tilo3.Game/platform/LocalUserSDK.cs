/*
 * Runs the game services for one local player, with LocalBoard as the store behind scores,
 * achievements and the remembered sign-in. Both kinds of sign-in pass through SignIn and end in
 * Answer, which sets the state that the other operations test. Writes while signed out are
 * dropped. Loads made while signed in build their result at once but post it to the main thread,
 * so callers get it after the call has returned.
 */
using Tilo3.Engine;
using Tilo3.Game.Meta;
using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>
/// The game services of this machine: one player (the person logged in), signed in by a panel of ours;
/// once signed in, the silent sign-in of later starts succeeds. Scores and achievements stay in the
/// player's store; the leaderboard and achievements show on a screen of the game.
/// </summary>
public sealed class LocalUserSDK : UserSDK, IAchievementSink
{
    public const float SilentDelay = 2f;
    public const int PageRows = 30;
    public const string PlayerId = "local";

    /// <summary>A sign-in is under way; another asked meanwhile is dropped.</summary>
    public bool mWaitingForAuth;
    private bool _signedIn;
    private PhbWnd? _wnd;
    private SignInWnd? _panel;

    /// <summary>
    /// Passes no callback, so this sign-in ends in Answer without the popup.
    /// </summary>
    protected override void Start() => Timers.CallLater(SilentDelay, _ => Login_JinMo(null));

    public override bool Login_Zhudong(Action<bool>? callback) => SignIn(callback, interactive: true);

    public override bool Login_JinMo(Action<bool>? callback) => SignIn(callback, interactive: false);

    /// <summary>
    /// True means the request needs no repeating, not that the player is signed in; the outcome
    /// comes through the callback.
    /// </summary>
    private bool SignIn(Action<bool>? callback, bool interactive)
    {
        if (_signedIn)
        {
            callback?.Invoke(true);
            return true;
        }
        if (mWaitingForAuth) return true;
        mWaitingForAuth = true;
        if (!interactive)
        {
            // The phone's silent sign-in answers later; ours does too, on the next frame.
            bool ok = LocalBoard.SignedInBefore;
            // The flag stays up until this posted answer runs, so a second request in between is
            // dropped.
            MainThread.Post(() => Answer(ok, callback));
            return true;
        }
        _panel ??= new SignInWnd();
        _panel.Ask(PlayerName(), ok => Answer(ok, callback));
        return true;
    }

    private void Answer(bool ok, Action<bool>? callback)
    {
        // Lowered before the callback runs, so the callback may ask for another sign-in.
        mWaitingForAuth = false;
        if (ok)
        {
            _signedIn = true;
            LocalBoard.SignedInBefore = true;
        }
        if (callback is null) return;
        if (ok) PopupGravity();
        callback(ok);
    }

    public override bool SignOut()
    {
        if (!_signedIn) return true;
        _signedIn = false;
        // The stored mark goes too, so the silent sign-in of the next start answers false until
        // the player signs in by the panel.
        LocalBoard.SignedInBefore = false;
        return true;
    }

    public override bool Status() => _signedIn;

    public override void SetAchievement(string title, float progress)
    {
        // The cast cuts the fraction: 99.9 is kept as 99, and 120 is clamped to 100.
        // RaiseAchievement ignores a value that is not higher than the stored one.
        if (_signedIn && !string.IsNullOrEmpty(title)) LocalBoard.RaiseAchievement(title, (int)Math.Clamp(progress, 0f, 100f));
    }

    public override void SetAchievementStep(string title, int step)
    {
        // Steps have no upper limit here, unlike the percentage above: 150 is kept as 150.
        if (_signedIn && !string.IsNullOrEmpty(title)) LocalBoard.RaiseAchievement(title, Math.Max(0, step));
    }

    void IAchievementSink.SetAchievementStep(string id, int step) => SetAchievementStep(id, step);

    void IAchievementSink.SetAchievement(string id, int progress) => SetAchievement(id, progress);

    public override void ReportScore(long num, string title)
    {
        if (_signedIn && !string.IsNullOrEmpty(title)) LocalBoard.Report(title, num);
    }

    public override void LoadScores(string id, PHB_START start, PHB_TIME_SPAN span, Action<PhbPage?> callback)
    {
        if (!_signedIn)
        {
            callback(null);
            return;
        }
        var page = new PhbPage { Id = id, Span = span };
        // Without a best score the page still goes out, with no row added and Mine not set.
        // Otherwise one object serves as both the row and Mine.
        if (LocalBoard.Best(id, span) is { } best)
        {
            var me = new BigDataPhbUser();
            me.SetBaseInfo(PlayerId, 1, best);
            me.SetNameIcon(PlayerName(), null);
            page.Rows.Add(me);
            page.Mine = me;
        }
        MainThread.Post(() => callback(page));
    }

    public override void LoadMore(PhbPage page, int rowCount, Action<PhbPage?> callback) =>
        // One player fills no second page.
        MainThread.Post(() => callback(null));

    public override void LoadUsers(string[] userids, Action<IReadOnlyList<BigDataPhbUser>> callback)
    {
        var users = new List<BigDataPhbUser>();
        foreach (var id in userids)
        {
            // Unknown ids are skipped and repeated ones answered again: "local" twice gives two
            // entries. The rank and score set here are fillers, as GooglePhbData takes just the
            // name and icon.
            if (id != PlayerId) continue;
            var u = new BigDataPhbUser();
            u.SetBaseInfo(id, 1, 0);
            u.SetNameIcon(PlayerName(), null);
            users.Add(u);
        }
        MainThread.Post(() => callback(users));
    }

    public override void ShowingLeaderboard() => Screen().ShowPage(PhbWnd.PageBoard);

    public override void ShowingAchievements() => Screen().ShowPage(PhbWnd.PageAchievements);

    private PhbWnd Screen() => _wnd ??= new PhbWnd();

    public override string? GetName() => _signedIn ? PlayerName() : null;

    public override string? GetID() => _signedIn ? PlayerId : null;

    private static string PlayerName()
    {
        // Falls back to "Player" when the bridge is not the desktop one or the machine gives a
        // blank name.
        var name = (SDKUtils.inst as DesktopUtils)?.Device.UserName;
        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }
}
