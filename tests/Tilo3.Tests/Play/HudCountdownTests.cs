using Tilo3.Game.TileGame;
using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;
using Xunit.Abstractions;

namespace Tilo3.Tests.Play;

/// <summary>The level's online-gift countdown ticking on the HUD, drawn every frame with the real text engine.</summary>
[Collection(GameBootCollection.Name)]
public class HudCountdownTests(ITestOutputHelper output)
{
    [Fact]
    public void TheOnlineGiftCountdownTicksWithoutAllocatingOnceItsDigitsAreDrawn()
    {
        var previous = TextEngines.Current;
        using var engine = SkiaTextEngine.Install();
        try
        {
            using var p = new PlayHarness(5, maxLv: 5);
            GameParams._OnlineTime = 20 * 60_000;
            // The harness's own records must not grow while the countdown is measured.
            p.H.Sent.EnsureCapacity(10_000);
            p.Sent.EnsureCapacity(10_000);
            p.Sounds.EnsureCapacity(1_000);
            p.H.Host.Audio.Played.EnsureCapacity(1_000);
            var host = p.H.Host;
            var label = (Label)p.H.Stage.Root.GetChildByPath("UIRoot/GameWnd/_OnlineBtn/title")!;
            Assert.True(label.Glyphs);
            void Play(float seconds)
            {
                for (float t = 0; t < seconds; t += host.FrameDelta)
                {
                    host.Step();
                    p.H.Stage.BuildRenderList();
                }
            }
            // Every digit drawn once in each place ("1d:dd"), then the countdown runs from 20:00 again.
            for (int d = 0; d < 10; d++)
            {
                GameParams._OnlineTime = ((10 + d) * 60 + d % 6 * 10 + d) * 1000 + 500;
                Play(0.1f);
            }
            GameParams._OnlineTime = 20 * 60_000;
            Play(1);
            string before = label.Text!;
            long images = engine.CachedImages, bytes = GC.GetAllocatedBytesForCurrentThread();
            Play(30);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            output.WriteLine($"{before} -> {label.Text}: {bytes} B over 30 s, {engine.CachedImages - images} new text pictures");
            Assert.NotEqual(before, label.Text);
            Assert.Equal(0, bytes);
        }
        finally { TextEngines.Current = previous; }
    }
}
