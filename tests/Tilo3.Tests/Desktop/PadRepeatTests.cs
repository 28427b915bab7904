using Tilo3.Desktop;
using Tilo3.Engine;

namespace Tilo3.Tests.Desktop;

public class PadRepeatTests
{
    // One frame of a pad: stick x, y; cross up, down, left, right as a string "udlr" of what is held.
    private static KeyCode Frame(PadRepeat r, float x, float y, string cross = "", float dt = 0.05f) =>
        r.Update(x, y, cross.Contains('u'), cross.Contains('d'), cross.Contains('l'), cross.Contains('r'), dt);

    [Fact]
    public void AHeldDirectionPressesOnceThenRepeatsAndTheStickNeedsAPushToCount()
    {
        var r = new PadRepeat();
        var keys = new List<KeyCode>();
        // The cross held right for a second: at once, then after the first wait every repeat step.
        for (int i = 0; i < 20; i++) keys.Add(Frame(r, 0, 0, "r"));
        Assert.Equal(KeyCode.PadRight, keys[0]);
        int presses = keys.Count(k => k == KeyCode.PadRight);
        Assert.InRange(presses, 1 + 4, 1 + 6);
        Assert.All(keys.GetRange(1, 7), k => Assert.Equal(KeyCode.None, k));

        (float X, float Y, KeyCode Expected)[] stick =
        [
            (0, 0, KeyCode.None),         // let go
            (0.4f, 0, KeyCode.None),      // inside the dead zone
            (0, -0.8f, KeyCode.PadUp),    // pushed up
            (0.2f, -0.4f, KeyCode.None),  // eased back but still held that way: no new press yet
            (0, 0.1f, KeyCode.None),      // back in the middle
            (-0.9f, 0.3f, KeyCode.PadLeft),
        ];
        foreach (var (x, y, expected) in stick) Assert.Equal((x, y, expected), (x, y, Frame(r, x, y)));
        // The cross wins over the stick.
        Assert.Equal(KeyCode.PadDown, Frame(r, -0.9f, 0, "d"));
    }
}
