using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>The game-services account: sign-in, scores, achievements and their screens. Defaults do nothing.</summary>
public abstract class UserSDK : Behaviour
{
    /// <summary>Interactive sign-in; answers at once, the callback comes with the result.</summary>
    public virtual bool Login_Zhudong(Action<bool>? callback) => true;
    /// <summary>Silent sign-in.</summary>
    public virtual bool Login_JinMo(Action<bool>? callback) => true;
    public virtual bool SignOut() => true;
    public virtual bool Status() => true;
    public virtual bool PopupGravity() => true;
    public virtual void SetAchievement(string title, float progress) { }
    public virtual void SetAchievementStep(string title, int step) { }
    public virtual void ReportScore(long num, string title) { }
    public virtual void LoadScores(string id, PHB_START start, PHB_TIME_SPAN span, Action<PhbPage?> callback) { }
    public virtual void LoadUsers(string[] userids, Action<IReadOnlyList<BigDataPhbUser>> callback) { }
    public virtual void LoadMore(PhbPage page, int rowCount, Action<PhbPage?> callback) { }
    public virtual void ShowingAchievements() { }
    public virtual void ShowingLeaderboard() { }
    public virtual string? GetName() => null;
    public virtual string? GetID() => null;
}
