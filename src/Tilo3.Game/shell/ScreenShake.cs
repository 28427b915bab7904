using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>
/// The desktop's vibration: the stage root jitters by a few pixels for the requested time, then returns
/// exactly to where it stood. The jitter is a fixed pattern so it never draws on the game's random numbers.
/// </summary>
public sealed class ScreenShake
{
    /// <summary>Pixels of jitter at full amplitude (255).</summary>
    public const float MaxOffset = 6f;

    private static readonly (float X, float Y)[] Pattern =
        [(1f, 0f), (-1f, 0.5f), (0.5f, -1f), (-0.5f, 1f), (1f, -0.5f), (-1f, -1f)];

    private Widget? _root;
    private float _baseX, _baseY, _offset;
    private int _left, _step;

    public bool IsShaking => _left > 0;

    /// <param name="milliseconds">How long; values up to a second are honoured.</param>
    /// <param name="amplitude">1 to 255, as for a phone's motor.</param>
    public void Start(int milliseconds, int amplitude)
    {
        var root = Stage.Current?.Root;
        if (root is null || milliseconds <= 0 || amplitude <= 0) return;
        if (!IsShaking || !ReferenceEquals(root, _root))
        {
            Stop();
            _root = root;
            (_baseX, _baseY) = root.Position;
        }
        _left = Math.Max(_left, Math.Min(milliseconds, 1000));
        _offset = MaxOffset * Math.Min(amplitude, 255) / 255f;
    }

    public void OnUpdate(int tick)
    {
        if (!IsShaking || _root is null) return;
        _left -= tick;
        if (_left <= 0 || _root.IsDisposed)
        {
            Stop();
            return;
        }
        var (x, y) = Pattern[_step++ % Pattern.Length];
        _root.SetPosition(_baseX + x * _offset, _baseY + y * _offset);
    }

    public void Stop()
    {
        if (_root is { IsDisposed: false } && IsShakingOrMoved()) _root.SetPosition(_baseX, _baseY);
        _left = 0;
        _step = 0;
        _root = null;
    }

    private bool IsShakingOrMoved() => _root!.X != _baseX || _root.Y != _baseY;
}
