/*
 * Steps one coin sprite along a curve that BezierUtils samples into ten points. Take fetches an
 * instance from the pool, SetValue loads a flight into it, and OnUpdate then advances it until it
 * returns true, after which the owner gives it back through PoolsMgr. The sprite and the point
 * array outlive a flight, so a reused coin builds a new sprite only if the old one was disposed.
 */
using System.Numerics;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>One flying coin: waits, appears at the first point of its curve and walks the points to the end.</summary>
public sealed class Beizer : IPool
{
    public const int Segments = 10;
    public const float Parked = -5000f;

    /// <summary>Pixels per millisecond.</summary>
    public const float _Sp = 0.9f;

    internal static IPool Create() => new Beizer();

    // The path keeps its array between flights; _Count says how much of it is in use.
    public readonly Vector3[] _Points = new Vector3[Segments];
    public int _Count;
    public Composite? _Go;
    public Action? _Cb;
    public int index;
    /// <summary>
    /// Milliseconds left before the coin shows; zero still counts as waiting, and a negative value
    /// means it has been launched.
    /// </summary>
    public int _WaitTime;
    public Widget? _Img;
    public float _Scale = 1f;

    public PoolType _PoolType => PoolType.Beizer;
    public bool _Reseted { get; set; }

    private Beizer() { }

    public static Beizer Take() => (Beizer)PoolsMgr.Get(PoolType.Beizer);

    public bool IsFlying => _Count > 0;

    public void SetValue(Vector2 start, Vector2 end, Action? callback, int time, float _RandomDir, Widget? img, float scale)
    {
        _WaitTime = time;
        _Cb = callback;
        _Img = img;
        _Scale = scale;
        index = 0;
        var d = end - start;
        float length = d.Length();
        Vector2 g = Vector2.Zero, h = Vector2.Zero;
        // When start and end coincide both directions stay zero, which avoids dividing by zero and
        // puts the control point on the same spot.
        if (length > 0.00001f)
        {
            g = d / length;
            h = new Vector2(d.Y, -d.X) / length;
        }
        // The midpoint, pulled back 10 pixels and pushed sideways: from (0,0) to (100,0) with
        // _RandomDir 150 it is (40,-150).
        var control = (start + end) / 2 - 10 * g + _RandomDir * h;
        BezierUtils.Fill(new Vector3(start, 0), new Vector3(control, 0), new Vector3(end, 0), _Points);
        _Count = Segments;
    }

    /// <summary>One step of <paramref name="dt"/> ms; true once the coin has reached the end.</summary>
    public bool OnUpdate(int dt)
    {
        if (_Count == 0) return true;
        if (_WaitTime >= 0)
        {
            _WaitTime -= dt;
            if (_WaitTime >= 0) return false;
            Appear();
        }
        // Without a sprite the flight ends as soon as its wait is over, so the callback still
        // runs.
        if (_Go is null) return Arrive();
        if (index < _Count)
        {
            var target = new Vector2(_Points[index].X, _Points[index].Y);
            var pos = new Vector2(_Go.X, _Go.Y);
            var to = target - pos;
            float step = _Sp * dt;
            // Snapping to a target within reach (14.4 pixels at 16 ms) prevents overshoot and
            // keeps a zero vector out of Normalize.
            pos = to.LengthSquared() <= step * step ? target : pos + Vector2.Normalize(to) * step;
            _Go.SetPosition(pos.X, pos.Y);
            var last = _Points[_Count - 1];
            float e = Vector2.Distance(pos, new Vector2(last.X, last.Y));
            // Close to the end the size follows the distance: with _Scale 2 this begins under 200
            // pixels, 150 pixels gives 1.5, and 1 is the floor.
            if (e < _Scale * 100)
            {
                float s = MathF.Max(e * 0.01f, 1f);
                _Go.SetScale(s, s);
            }
            if (Vector2.DistanceSquared(pos, target) < 1e-10f) index++;
        }
        return index >= _Count && Arrive();
    }

    /// <summary>Builds the coin now, so a flight in play builds nothing.</summary>
    internal void Prepare()
    {
        if (_Go is null || _Go.IsDisposed) _Go = EffectLayer.CreatePart("iconfly_Nolight");
    }

    private void Appear()
    {
        Prepare();
        if (_Go is null) return;
        EffectLayer.BringToTop(_Go);
        _Go.Visible = true;
        _Go.SetPosition(_Points[0].X, _Points[0].Y);
        _Go.SetScale(_Scale, _Scale);
    }

    /// <summary>
    /// Clears the callback and count before invoking, so a repeated OnUpdate cannot run the
    /// callback twice.
    /// </summary>
    private bool Arrive()
    {
        var cb = _Cb;
        _Cb = null;
        _Count = 0;
        cb?.Invoke();
        return true;
    }

    /// <summary>
    /// Drops a pending callback without running it and parks the sprite for the next flight.
    /// </summary>
    public void Reset()
    {
        index = 0;
        _Count = 0;
        _Cb = null;
        _Img = null;
        _Scale = 1f;
        _WaitTime = 0;
        _Go?.SetPosition(Parked, Parked);
    }

    public void Dispose()
    {
        _Go?.Dispose();
        _Go = null;
    }
}
