namespace Tilo3.Engine;

/// <summary>Game time as the host advances it. Nothing else reads the system clock for game time.</summary>
public static class Time
{
    /// <summary>Scaled seconds since start.</summary>
    public static float time { get; private set; }
    public static float deltaTime { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>Seconds since start, never scaled; in the headless host it moves only with the steps.</summary>
    public static float realtimeSinceStartup { get; private set; }
    public static int frameCount { get; private set; }
    public static float timeScale { get; set; } = 1f;

    /// <summary>The frame rate the host aims for; 0 or less means the display's refresh rate.</summary>
    public static int targetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; TargetFrameRateChanged?.Invoke(value); }
    }
    private static int _targetFrameRate = 60;

    /// <summary>The display's refresh rate as the host reports it.</summary>
    public static int displayRefreshRate { get; set; } = 60;

    public static event Action<int>? TargetFrameRateChanged;

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        realtimeSinceStartup += realDelta;
        deltaTime = realDelta * timeScale;
        time += deltaTime;
        frameCount++;
    }

    /// <summary>
    /// A frame while the game is held (a full-screen advert over it, as on a phone): only real time runs,
    /// game time and the frame deltas stand.
    /// </summary>
    internal static void AdvanceHeld(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        unscaledDeltaTime = 0f;
        deltaTime = 0f;
        realtimeSinceStartup += realDelta;
    }

    internal static void ResetStatic()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = realtimeSinceStartup = 0f;
        frameCount = 0;
        timeScale = 1f;
        _targetFrameRate = 60;
        displayRefreshRate = 60;
        TargetFrameRateChanged = null;
    }
}
