using Tilo3.Game.Boot;
using Tilo3.Engine;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Play;

/// <summary>
/// The bots and the level generator judge levels with the pure tray model; the player meets the tray of
/// views. Both must agree on every pick, or the measured difficulty is not the real one.
/// </summary>
[Collection(GameBootCollection.Name)]
public class TrayModelAgreementTests
{
    [Theory]
    [InlineData(60, 11)]
    [InlineData(60, 12)]
    [InlineData(140, 5)]
    public void SeededPicksLeaveTheSameTrayInTheViewsAndInTheModel(int level, int seed)
    {
        using var p = new PlayHarness(level, maxLv: level);
        var model = new Tilo3TrayModel();
        var random = new GameRandom(seed);
        int picks = 0;
        while (!model.IsDead && picks < 80)
        {
            var free = p.FreeTiles();
            if (free.Count == 0) break;
            // Mostly match what the tray holds, so triples vanish and the game runs long; sometimes not.
            var matching = free.Where(u => Enumerable.Range(0, model.Count).Any(i => model.ImgAt(i) == u._Img)).ToList();
            var from = matching.Count > 0 && random.NextFloat() < 0.75f ? matching : free;
            var tile = from[random.Next(0, from.Count)];
            p.TapTile(tile);
            model.Pick(tile._Img, picks++);
            p.Settle(1.2f);

            var inModel = Enumerable.Range(0, model.Count).Select(model.ImgAt).ToArray();
            var inViews = p.Tray._Boxs.Select(b => b._ImgUrl).ToArray();
            Assert.True(inModel.SequenceEqual(inViews),
                $"after pick {picks}: model [{string.Join(",", inModel)}], views [{string.Join(",", inViews)}]");
        }
        Assert.True(picks >= 7, "too few picks to say anything");
        Assert.Equal(model.IsDead, p.Tray._Fill);
    }
}
