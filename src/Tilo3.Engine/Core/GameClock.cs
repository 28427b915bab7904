namespace Tilo3.Engine;

/// <summary>
/// The calendar: "today" for daily features. Follows the system clock unless a test or tool fixes a
/// start date, after which it moves on with the host's real time.
/// </summary>
public static class GameClock
{
    private static DateTime? _fixedLocal;
    private static float _fixedAtRealtime;

    public static DateTime Now => _fixedLocal is { } start
        ? start.AddSeconds(Time.realtimeSinceStartup - _fixedAtRealtime)
        : DateTime.Now;

    public static DateTime UtcNow => _fixedLocal is not null
        ? DateTime.SpecifyKind(Now, DateTimeKind.Local).ToUniversalTime()
        : DateTime.UtcNow;

    public static DateTime Today => Now.Date;

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static double UnixMilliseconds => (UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    public static bool IsFixed => _fixedLocal is not null;

    public static void Set(DateTime localNow)
    {
        _fixedLocal = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
        _fixedAtRealtime = Time.realtimeSinceStartup;
    }

    public static void UseSystemClock() => _fixedLocal = null;

    internal static void ResetStatic() => _fixedLocal = null;
}
