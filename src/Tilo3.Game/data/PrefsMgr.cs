using Tilo3.Engine;

namespace Tilo3.Game.Data;

/// <summary>
/// Cached facade of the player's store. Reads are cached after the first; writes go to the cache at once
/// and reach the store in one batch at most once a second, on the next frame when asked, and when the
/// program ends or is paused.
/// </summary>
public sealed class PrefsMgr : Behaviour
{
    public const float MaxUpdate = 1.0f;

    private static readonly Dictionary<string, DataKeyInt> _CacheInt = new();
    private static readonly Dictionary<string, DataKeyString> _CacheString = new();
    private static readonly List<DataKeyInt> _PoolKeyInt = new();
    private static readonly List<DataKeyString> _PoolKeyString = new();
    private static float time = MaxUpdate;

    /// <summary>Changes not yet written to the store.</summary>
    public static int DirtyCount => _PoolKeyInt.Count + _PoolKeyString.Count;

    public static int GetInt(string key, int defultInt)
    {
        if (_CacheInt.TryGetValue(key, out var cached)) return cached.value;
        int value = PlayerStore.Current.GetInt(key, defultInt);
        _CacheInt[key] = new DataKeyInt(key, value);
        return value;
    }

    public static string GetString(string key)
    {
        if (_CacheString.TryGetValue(key, out var cached)) return cached.value;
        string value = PlayerStore.Current.GetString(key, "");
        _CacheString[key] = new DataKeyString(key, value);
        return value;
    }

    public static void SetInt(string key, int value, bool _RightNowChange)
    {
        if (_RightNowChange) time = 0;
        if (_CacheInt.TryGetValue(key, out var entry)) entry.value = value;
        else _CacheInt[key] = entry = new DataKeyInt(key, value);
        if (!_PoolKeyInt.Contains(entry)) _PoolKeyInt.Add(entry);
    }

    public static void SetString(string key, string value, bool _RightNowChange)
    {
        if (_RightNowChange) time = 0;
        value ??= "";
        if (_CacheString.TryGetValue(key, out var entry)) entry.value = value;
        else _CacheString[key] = entry = new DataKeyString(key, value);
        if (!_PoolKeyString.Contains(entry)) _PoolKeyString.Add(entry);
    }

    protected override void Awake() => Application.Quitting += Flush;

    protected override void OnDestroy() => Application.Quitting -= Flush;

    protected override void Update()
    {
        // Real time, so a paused game (time scale 0) still saves.
        time -= Time.unscaledDeltaTime;
        if (time < 0) Flush();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) Flush();
    }

    /// <summary>Writes every changed key, ints then texts, and makes them durable in one step.</summary>
    public static void Flush()
    {
        time = MaxUpdate;
        var store = PlayerStore.Current;
        // Changes a failed save kept are tried again each second, so a disk that frees up gets them all.
        if (DirtyCount == 0 && store.PendingChanges == 0) return;
        foreach (var e in _PoolKeyInt) store.SetInt(e.key, e.value);
        foreach (var e in _PoolKeyString) store.SetString(e.key, e.value);
        _PoolKeyInt.Clear();
        _PoolKeyString.Clear();
        store.Save();
    }

    internal static void ResetStatic()
    {
        _CacheInt.Clear();
        _CacheString.Clear();
        _PoolKeyInt.Clear();
        _PoolKeyString.Clear();
        time = MaxUpdate;
    }
}
