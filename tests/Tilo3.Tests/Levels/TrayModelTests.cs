/*
 * Checks the tray of picked tiles: grouping, triple removal, the full-tray limit, undo and the
 * hint choice. The Tray helper feeds pictures through Pick with their position as id, and Slots
 * turns the content into letters (picture 1 is A), so an expected order reads as a short string.
 */
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Levels;

public class TrayModelTests
{
    private static Tilo3TrayModel Tray(params int[] pictures)
    {
        var tray = new Tilo3TrayModel();
        for (int i = 0; i < pictures.Length; i++) tray.Pick(pictures[i], i);
        return tray;
    }

    private static string Slots(Tilo3TrayModel t) => string.Join("", Enumerable.Range(0, t.Count).Select(i => (char)('A' + t.ImgAt(i) - 1)));

    [Fact]
    public void APickJoinsItsPictureAndATripleVanishes()
    {
        var tray = Tray(1, 1, 2);
        // Pick reports whether a triple vanished: picture 3 only joins the end, while the third 1
        // removes all the A tiles and leaves BC.
        Assert.False(tray.Pick(3, 9));
        Assert.Equal("AABC", Slots(tray));
        Assert.True(tray.Pick(1, 10));
        Assert.Equal("BC", Slots(tray));
    }

    [Theory]
    [InlineData(7, new[] { 1, 2, 3, 4, 5, 6 }, 7, true)]
    [InlineData(7, new[] { 1, 1, 3, 4, 5, 6 }, 1, false)]  // the seventh tile makes a triple
    [InlineData(8, new[] { 1, 2, 3, 4, 5, 6 }, 7, false)]
    [InlineData(8, new[] { 1, 2, 3, 4, 5, 6, 7 }, 8, true)]
    public void AFullTrayAfterRemovalEndsTheAttempt(int slots, int[] before, int next, bool dead)
    {
        var tray = Tray();
        // The extra slot must be in place before the picks, since it moves the limit from seven
        // tiles to eight.
        if (slots == 8) tray.AddExtraSlot();
        for (int i = 0; i < before.Length; i++) tray.Pick(before[i], i);
        Assert.False(tray.IsDead);
        tray.Pick(next, 99);
        Assert.Equal(dead, tray.IsDead);
    }

    [Fact]
    public void UndoTakesBackTheLatestTileStillInTheTray()
    {
        // The slots read AABC, but undo follows pick order: first id 3, then id 2, the later of
        // the two 1s.
        var tray = Tray(1, 2, 1, 3);
        Assert.True(tray.OnBack(out int img, out int id));
        Assert.Equal((3, 3), (img, id));
        Assert.True(tray.OnBack(out img, out id));
        Assert.Equal((1, 2), (img, id));
        Assert.Equal("AB", Slots(tray));
        var empty = Tray();
        Assert.False(empty.OnBack(out _, out _));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 2 }, 2, 2)]
    [InlineData(new[] { 1, 2 }, 1, 1)]
    [InlineData(new int[0], -1, 0)]
    public void HintCompletesThePictureClosestToATriple(int[] pictures, int img, int num)
    {
        // For 1, 2, 2 the answer is picture 2 with 2 tiles held; an empty tray gives -1 and 0.
        Assert.Equal(img, Tray(pictures).OnTips(out int n));
        Assert.Equal(num, n);
    }
}
