/*
 * Keeps a combo alive by a countdown: GetScore pays for one triple and restarts the time, and
 * OnUpdate ends the combo when that time runs out. Later triples pay more but get a shorter time,
 * until both tables stay at their last entry.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>Points for removed triples: the quicker they follow each other, the more each is worth.</summary>
public sealed class ComboTime
{
    public const float ShardSeconds = 6;

    public int _Time;
    public int index { get; private set; }
    public int _ValueIndex;
    public readonly int[] _Times = [9000, 8100, 7200, 6300, 5400];
    public readonly int[] _ComboValue = [5, 10, 20, 40, 80, 160, 320, 640];
    public SuiPian? _SuiPian;

    private readonly Action<object?> _shardDone;

    public ComboTime() => _shardDone = _ =>
    {
        PoolsMgr.Reset(_SuiPian);
        _SuiPian = null;
    };

    public int _MaxTime => _Times[Math.Min(index, _Times.Length - 1)];

    public int GetScore()
    {
        int points = _ComboValue[Math.Min(_ValueIndex, _ComboValue.Length - 1)];
        _ValueIndex++;
        // The index has already moved on, so the seventh triple in a row, worth 320, is the first
        // to bring the shard.
        if (_ValueIndex >= 7 && _SuiPian is null)
        {
            _SuiPian = SuiPian.SetValue();
            Timers.CallLater(ShardSeconds, _shardDone);
        }
        // Raised before _MaxTime is read, so the first triple starts 8100, not 9000.
        index++;
        _Time = _MaxTime;
        return points;
    }

    public void OnUpdate(int tick)
    {
        _Time -= tick;
        if (_Time > 0) return;
        _Time = 0;
        index = 0;
        _ValueIndex = 0;
    }

    public void Reset()
    {
        _Time = 0;
        index = 0;
        _ValueIndex = 0;
    }
}
