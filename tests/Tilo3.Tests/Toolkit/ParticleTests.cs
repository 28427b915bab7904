/*
 * Plays a particle burst on a stage and follows it from start to end, then checks how faulty
 * effect data is handled. The effect is parsed from JSON, hung on a shape that serves only as its
 * holder, advanced by host steps and read back through the render list.
 */
using Tilo3.Game.Boot;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class ParticleTests
{
    /// <summary>
    /// The numbers fix what the test may expect: 40 particles living 0.5 to 1.0 seconds at a speed
    /// of 100 to 200, with no gravity to bend their path.
    /// </summary>
    private const string Burst = """
        { "duration": 0, "loop": false,
          "emitters": [ { "texture": "", "burst": 40, "lifetime": [0.5, 1.0], "speed": [100, 200], "angle": 90,
            "gravity": 0, "size": [24, 4], "colors": ["#FFE066FF", "#FF6B6B00"], "blend": "add" } ] }
        """;

    [Fact]
    public void BurstLivesItsLifetimeUnderItsHolderAndReplaysWithoutAllocating()
    {
        using var f = new ToolkitFixture();
        var def = ParticleEffectDef.Parse(Burst);
        Assert.Equal(BlendMode.Add, def.Emitters[0].Blend);
        var fx = new ParticleEffect(def);
        var holder = new Shape { Kind = ShapeKind.Empty, Effect = fx };
        holder.SetPosition(100, 100);
        f.Stage.Root.AddChild(holder);

        fx.Play();
        // At 0.25 seconds even the shortest life is not over, so all 40 remain. They have moved 25
        // to 50 from the holder's y of 100, which is why 110 is a sure lower bound.
        f.Host.StepSeconds(0.25f);
        Assert.Equal(40, fx.LiveParticles);
        var list = f.Stage.BuildRenderList();
        Assert.Equal(40, list.Count);
        // angle 90 is straight down: every particle is below the holder.
        for (int i = 0; i < list.Count; i++)
        {
            var (_, y) = list[i].Transform.Apply(0, 0);
            Assert.True(y > 110, $"particle at y {y}");
            Assert.Equal(BlendMode.Add, list[i].Blend);
        }
        // The total is now 1.35 seconds, past the longest life of 1.0.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(0, fx.LiveParticles);
        Assert.False(fx.IsPlaying);

        fx.Play();
        // The first step of the replay stays outside the measurement; the 30 frames after it share
        // a limit of 1024 bytes in total.
        f.Host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) { f.Host.Step(); f.Stage.BuildRenderList(); }
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024);
    }

    [Fact]
    public void BadEffectFileIsReportedNotThrown()
    {
        using var f = new ToolkitFixture();
        Assert.Null(ParticleEffect.Create("Effect/does_not_exist"));
        // Create turns a missing file into null, while Parse throws and names the faulty field by
        // its path.
        var e = Assert.Throws<PackageException>(() => ParticleEffectDef.Parse("""{ "emitters": [ { "speed": "fast" } ] }"""));
        Assert.Equal("emitters[0].speed", e.Field);
    }
}
