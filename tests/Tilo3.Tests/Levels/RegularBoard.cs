using Tilo3.Engine;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Levels;

/// <summary>A board model of regular play, independent of the progress state other tests may change.</summary>
internal static class RegularBoard
{
    public static Tilo3Ctrl Ctrl(int seed) =>
        new(new GameRandom(seed)) { IsChallenge = static () => false, FailCount = static () => 0 };
}
