using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>
/// The desktop's vibration: what is drawn jitters by a few pixels for the requested time, then returns
/// exactly to where it stood. Only the drawing moves, so a tap during a shake lands where the player
/// sees the widget at rest. The jitter is a fixed pattern so it never draws on the game's random numbers.
/// </summary>
public sealed class ScreenShake
{
    /// <summary>Pixels of jitter at full amplitude (255).</summary>
    public const float MaxOffset = 6f;
    public const int MaxMilliseconds = 1000;

    private static readonly (float X, float Y)[] Pattern =
        [(1f, 0f), (-1f, 0.5f), (0.5f, -1f), (-0.5f, 1f), (1f, -0.5f), (-1f, -1f)];

    private Stage? _stage;
    private float _offset;
    private int _left, _step;

    public bool IsShaking => _left > 0;

    /// <param name="milliseconds">How long; values up to a second are honoured.</param>
    /// <param name="amplitude">1 to 255, as for a phone's motor.</param>
    public void Start(long milliseconds, int amplitude)
    {
        var stage = Stage.Current;
        if (stage is null || milliseconds <= 0 || amplitude <= 0) return;
        if (!ReferenceEquals(stage, _stage)) Stop();
        _stage = stage;
        _left = (int)Math.Max(_left, Math.Min(milliseconds, MaxMilliseconds));
        _offset = MaxOffset * Math.Min(amplitude, 255) / 255f;
    }

    public void OnUpdate(int tick)
    {
        if (!IsShaking || _stage is null) return;
        _left -= tick;
        if (_left <= 0)
        {
            Stop();
            return;
        }
        var (x, y) = Pattern[_step++ % Pattern.Length];
        _stage.DrawOffsetX = x * _offset;
        _stage.DrawOffsetY = y * _offset;
    }

    public void Stop()
    {
        if (_stage is not null)
        {
            _stage.DrawOffsetX = 0;
            _stage.DrawOffsetY = 0;
        }
        _left = 0;
        _step = 0;
        _stage = null;
    }
}
