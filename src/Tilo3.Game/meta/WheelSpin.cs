namespace Tilo3.Game.Meta;

/// <summary>
/// One turn of the lucky wheel as a function of time: speed up to the top speed, hold it, brake evenly to
/// rest. The angle is worked out from the time since the start, so it is the same whatever the frame steps.
/// </summary>
public sealed class WheelSpin
{
    public const double Acceleration = 500;
    public const double TopSpeed = 1000;
    public const double HoldSeconds = 2;
    public const double BrakeSeconds = 2;

    private readonly double _v0;
    private readonly double _accelEnd;
    private readonly double _brakeStart;

    /// <summary>Seconds from the start to rest.</summary>
    public double Total { get; }

    /// <param name="startSpeed">the speed left from the last turn, degrees per second</param>
    /// <param name="extraHoldMs">milliseconds added to the hold, which moves the stopping place</param>
    public WheelSpin(double startSpeed, int extraHoldMs)
    {
        _v0 = Math.Clamp(startSpeed, 0, TopSpeed);
        _accelEnd = (TopSpeed - _v0) / Acceleration;
        _brakeStart = _accelEnd + HoldSeconds + extraHoldMs / 1000.0;
        Total = _brakeStart + BrakeSeconds;
    }

    public bool Braking(double t) => t >= _brakeStart;

    public double Speed(double t)
    {
        if (t <= 0) return _v0;
        if (t < _accelEnd) return _v0 + Acceleration * t;
        if (t < _brakeStart) return TopSpeed;
        if (t < Total) return TopSpeed * (Total - t) / BrakeSeconds;
        return 0;
    }

    /// <summary>Degrees turned since the start.</summary>
    public double Angle(double t)
    {
        t = Math.Clamp(t, 0, Total);
        double a = Math.Min(t, _accelEnd);
        double angle = _v0 * a + Acceleration * a * a / 2;
        if (t <= _accelEnd) return angle;
        angle += TopSpeed * (Math.Min(t, _brakeStart) - _accelEnd);
        if (t <= _brakeStart) return angle;
        double b = t - _brakeStart;
        return angle + TopSpeed * b - TopSpeed / BrakeSeconds * b * b / 2;
    }

    /// <summary>The prize under the pointer at a final angle: kind (0 undo, 1 hint, 2 shuffle, 3 coins) and coins.</summary>
    public static (int Kind, int Coins, string Picture) Sector(double rotation)
    {
        int a = (int)Math.Floor(rotation) % 360;
        if (a < 0) a += 360;
        // Angle 0 is the last degree of the sector before it.
        int k = a == 0 ? 7 : (a - 1) / 45;
        return k switch
        {
            0 or 6 => (1, 1, "jackpot_daoju2"),
            1 => (3, 25, "jackpot_daoju1"),
            2 => (2, 1, "jackpot_daoju4"),
            3 => (3, 35, "jackpot_daoju1"),
            4 => (0, 1, "jackpot_daoju3"),
            5 => (3, 45, "jackpot_daoju1"),
            _ => (3, 55, "jackpot_daoju1"),
        };
    }
}
