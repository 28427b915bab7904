namespace Tilo3.Game.GameWindows;

/// <summary>The five gifts of one challenge month: entry i is 1 once gift i was taken.</summary>
public sealed class ChallengeReward
{
    public const int Count = 5;

    public int[] _Infos = new int[Count];
}
