namespace Tilo3.Game.Meta;

/// <summary>The game-services side of achievements: a level reached, or an achievement done outright.</summary>
public interface IAchievementSink
{
    void SetAchievementStep(string id, int step);

    void SetAchievement(string id, int progress);
}
