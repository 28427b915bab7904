/*
 * Sends sound, music and vibration messages to a started ProgressGame, then checks the clips its
 * host's audio recorded, as path, volume and loop flag, and the stage's draw offset. A second game
 * over the same store plays the part of a restart, which needs a Flush of the first. The recorded
 * list already holds the start music, so later checks either clear it first or count it in.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Progress;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Sound;

/// <summary>
/// The tests reach the game through statics such as Msg, SoundMgr.Inst and Stage.Current; xUnit
/// runs the classes of one collection one after another, which keeps them from disturbing each
/// other's game.
/// </summary>
[Collection(GameBootCollection.Name)]
public class SoundAndVibrationTests
{
    [Fact]
    public void FirstStartHasEverythingOnAndTheMusicLooping()
    {
        using var game = new ProgressGame();
        Assert.Equal(1, Msg.Send(MsgID.GetSoundStatus)!._I);
        Assert.Equal(1, Msg.Send(MsgID.GetBgSoundStatus)!._I);
        Assert.Equal(1, Msg.Send(MsgID.VibratorStatus)!._I);
        Assert.Equal([("Sound/beijing", 1f, true)], game.Host.Audio.Played);
    }

    [Fact]
    public void SwitchesAreObeyedAtOnceAndStayAfterARestart()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new ProgressGame(store))
        {
            // Taken before the switch, so the volume check looks at the music already playing and
            // not at a clip started afterwards.
            var music = SoundMgr.Inst!._BgClip!;
            Assert.Equal(1, Msg.Send(MsgID.SwitchBgSoundStatus, 0)!._I);
            Assert.Equal(0f, music.volume);
            Msg.Send(MsgID.SwitchSoundStatus, 0);
            Msg.Send(MsgID.OpenVibrator, 0);
            first.Host.Audio.Played.Clear();

            // Switched-off sound still plays, silently, and so does a loop started afterwards.
            Msg.PlaySound("消除方块");
            Msg.Send(MsgID.PlayLoopSound, "转盘声音");
            Assert.Equal([("Sound/xiaochu", 0f, false), ("Sound/zhuanpan", 0f, true)], first.Host.Audio.Played);
            Msg.Send(MsgID.StopLoopSound);
            Assert.False(SoundMgr.Inst._LoopClip!.isPlaying);
            // Writes the switches to the store, where the checks below and the second game read
            // them.
            first.Flush();
        }
        Assert.Equal((0, 0, 0), (store.GetInt("_SoundValue"), store.GetInt("_BgSoundValue"), store.GetInt("OpenVibrator")));

        using var again = new ProgressGame(store);
        Assert.Equal(0, Msg.Send(MsgID.GetSoundStatus)!._I);
        Assert.Equal(0, Msg.Send(MsgID.GetBgSoundStatus)!._I);
        Assert.Equal(0, Msg.Send(MsgID.VibratorStatus)!._I);
        // Music switched off still starts and loops, at volume 0.
        Assert.Equal([("Sound/beijing", 0f, true)], again.Host.Audio.Played);
    }

    [Fact]
    public void ASoundFirstHeardMidLevelFindsItsClipReadyAndAllocatesNothing()
    {
        // The music at the start read the table and a tap was heard; a tool's sound, heard for the first time later
        // (the first undo mid-level), looks up nothing.
        using var game = new ProgressGame();
        // Room made beforehand keeps the recorder's own growth out of the measured bytes; the test
        // records 6 clips.
        game.Host.Audio.Played.EnsureCapacity(16);
        Msg.PlaySound(Tilo3Panel.PickSound);
        game.Host.Step();
        string[] names = [Tilo3Other.BackSound, Tilo3Other.TipSound, Tilo3Other.SwitchSound, Tilo3Other.AddSound];
        var bytes = new long[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The span holds PlaySound alone; the frame step stays outside it and may allocate.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Msg.PlaySound(names[i]);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            game.Host.Step();
        }
        Assert.All(bytes, b => Assert.Equal(0, b));
        // The start music, the tap and four tool sounds make 6. A sound that never played would
        // also allocate nothing, so the count proves that they did.
        Assert.Equal(names.Length + 2, game.Host.Audio.Played.Count);
    }

    [Fact]
    public void AClipMissingFromTheTablePlaysNothingAndSaysSo()
    {
        using var game = new ProgressGame();
        game.Host.Audio.Played.Clear();
        // The reply is 1 even for an unknown name, so only the empty list and the warning show
        // that nothing played.
        Assert.Equal(1, Msg.Send(MsgID.PlayClipSound, "没有这个声音")!._I);
        Msg.Send(MsgID.PlayBgSound, "没有这个声音");
        Assert.Empty(game.Host.Audio.Played);
        Assert.Contains(game.Warnings, w => w.Contains("没有这个声音"));
        // A transition's sound key goes through the same table.
        Stage.SoundPlayer!("金币");
        // Both unknown names left the list empty, so the single entry must come from the
        // transition's key.
        Assert.Equal("Sound/jinbi", Assert.Single(game.Host.Audio.Played).Clip);
    }

    [Fact]
    public void VibrationShakesWhatIsDrawnBrieflyAndOnlyWhileSwitchedOn()
    {
        using var game = new ProgressGame();
        var stage = Stage.Current!;
        var home = stage.Root.Position;
        var drawn = new List<(float, float)>();

        Assert.Equal(1, Msg.Send(MsgID.SetVibrator, 100, 170)!._I);
        for (int i = 0; i < 12; i++)
        {
            game.Host.Step();
            drawn.Add((stage.DrawOffsetX, stage.DrawOffsetY));
            // Touches keep landing where the widgets stand at rest.
            Assert.Equal(home, stage.Root.Position);
        }
        Assert.Contains(drawn, p => p != (0f, 0f));
        // The shake stays within 4 units on each axis; the extra 0.01 absorbs float rounding.
        Assert.All(drawn, p => Assert.True(MathF.Abs(p.Item1) <= 4.01f && MathF.Abs(p.Item2) <= 4.01f));
        // The offset must be back at exactly zero after the 12 steps, or the picture would stay
        // displaced.
        Assert.Equal((0f, 0f), (stage.DrawOffsetX, stage.DrawOffsetY));

        Msg.Send(MsgID.OpenVibrator, 0);
        // The reply is 1 with vibration off too, so the six still frames are the real check.
        Assert.Equal(1, Msg.Send(MsgID.SetVibrator, 100, 170)!._I);
        for (int i = 0; i < 6; i++)
        {
            game.Host.Step();
            Assert.Equal((0f, 0f), (stage.DrawOffsetX, stage.DrawOffsetY));
        }
    }
}
