/*
 * Tests the rules that decide, at a level's start, whether a demonstration opens, the finger guide
 * begins or nothing happens. Guide.StartGates makes that choice and Guide.Update moves the finger
 * guide on; Gates turns each call into one line of text for comparison. What has been shown is
 * kept in the game's store, which lets one test run two games on the same store, one after the
 * other.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Tests.Progress;

namespace Tilo3.Tests.Tutorial;

[Collection(GameBootCollection.Name)]
public class GuideGateTests
{
    /// <summary>
    /// Starts each level in turn and describes what came of it. Only messages sent since the count
    /// taken before the call are listed, so level 3 gives "3: demo OpenGuide" the first time and a
    /// bare "3: " when nothing happens. The pause callback must run exactly when StartGates returns
    /// true.
    /// </summary>
    private static List<string> Gates(Guide guide, params int[] levels)
    {
        var seen = new List<string>();
        var bus = new BusLog(MsgID.OpenGuide, MsgID.GuideStep1, MsgID.GuideStep2, MsgID.UnGuideStep2);
        foreach (int lv in levels)
        {
            int before = bus.Lines.Count;
            bool paused = false;
            bool opened = guide.StartGates(lv, () => paused = true);
            Assert.Equal(opened, paused);
            seen.Add($"{lv}: {(opened ? "demo " : "")}{string.Join(", ", bus.Lines.Skip(before))}");
        }
        return seen;
    }

    [Fact]
    public void TheFirstRunDemonstratesThenGuidesThreeTouchesAndTeachesEachToolOnce()
    {
        using var game = new ProgressGame();
        var guide = new Guide();
        var bus = new BusLog(MsgID.GuideStep2, MsgID.UnGuideStep2);

        // The first start of level 1 opens the demonstration, and only the second start begins the
        // finger guide.
        Assert.Equal(["1: demo OpenGuide", "1: GuideStep1"], Gates(guide, 1, 1));
        guide.Update();     // the three guided tiles leave the board
        guide.Update();
        guide.Update();
        guide.Update();     // and later ones change nothing
        Assert.Equal(["GuideStep2", "GuideStep2", "UnGuideStep2"], bus.Lines);

        // Levels 3, 5 and 8 each bring their lesson once; level 2 has none, and going back to 5
        // shows nothing new.
        Assert.Equal(
            ["2: ", "3: demo OpenGuide", "3: ", "5: demo OpenGuide", "8: demo OpenGuide", "8: ", "5: "],
            Gates(guide, 2, 3, 3, 5, 8, 8, 5));
        game.Host.Step();   // stored at the next frame
        Assert.Equal((1, 1, 1, 1), (game.Store.GetInt("Tilo3Guide"), game.Store.GetInt("Tilo3_GuideBack"),
            game.Store.GetInt("Tilo3_GuideTips"), game.Store.GetInt("Tilo3_GuideSwitch")));
    }

    [Fact]
    public void TheDemonstrationsOpenWithTheirType()
    {
        using var game = new ProgressGame();
        var opened = new List<(int, int)>();
        // Nothing needs to hold this object by name: its constructor binds the callback, which
        // must happen before the first StartGates.
        new Recorder(MsgID.OpenGuide, m => opened.Add((((MsgInt2)m)._Value1, ((MsgInt2)m)._Value2)));
        var guide = new Guide();
        foreach (int lv in new[] { 1, 3, 5, 8 }) guide.StartGates(lv, () => { });
        // Levels 1, 3, 5 and 8 map to types 0, 1, 2 and 3; the second number stays 0, the form
        // that restarts the level on closing.
        Assert.Equal([(0, 0), (1, 0), (2, 0), (3, 0)], opened);
    }

    [Fact]
    public void ALaterRunShowsNeitherTheGuideNorALessonAlreadyStarted()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new ProgressGame(store))
        {
            var guide = new Guide();
            // Opening alone counts as shown, so the next run skips both the demonstration and the
            // finger guide that would have followed it.
            Gates(guide, 1);    // demonstration opened and then the program was left
            Gates(guide, 3);
        }

        using var again = new ProgressGame(store);
        var later = new Guide();
        Assert.False(later._OnGuide);
        // Level 3's lesson was opened in the first run and stays away, while level 5's was not and
        // still opens.
        Assert.Equal(["1: ", "1: ", "3: ", "5: demo OpenGuide"], Gates(later, 1, 1, 3, 5));
    }

    private sealed class Recorder : MessagerBase
    {
        public Recorder(MsgID id, Action<IMsg> seen) => Bind(id, m => { seen(m); return null; });
    }
}
