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
    // The default a store hands back as it is when it holds no text under a key.
    private static readonly string NotStored = new('\0', 1);

    /// <summary>Changes not yet written to the store.</summary>
    public static int DirtyCount => _PoolKeyInt.Count + _PoolKeyString.Count;

    public static int GetInt(string key, int defultInt)
    {
        if (_CacheInt.TryGetValue(key, out var cached)) return cached.value;
        var store = PlayerStore.Current;
        int value = store.GetInt(key, defultInt);
        // Two defaults tell a stored int from an absent key or one of another kind.
        _CacheInt[key] = new DataKeyInt(key, value) { inStore = store.GetInt(key, ~defultInt) == value };
        return value;
    }

    public static string GetString(string key)
    {
        if (_CacheString.TryGetValue(key, out var cached)) return cached.value;
        string stored = PlayerStore.Current.GetString(key, NotStored);
        bool inStore = !ReferenceEquals(stored, NotStored);
        string value = inStore ? stored : "";
        _CacheString[key] = new DataKeyString(key, value) { inStore = inStore };
        return value;
    }

    public static void SetInt(string key, int value, bool _RightNowChange)
    {
        if (_CacheInt.TryGetValue(key, out var entry))
        {
            // What the store already holds is not written again (a countdown at rest, a setting put back as it was).
            if (entry.inStore && entry.value == value) return;
            entry.value = value;
        }
        else _CacheInt[key] = entry = new DataKeyInt(key, value);
        entry.inStore = false;
        if (_RightNowChange) time = 0;
        if (!_PoolKeyInt.Contains(entry)) _PoolKeyInt.Add(entry);
    }

    public static void SetString(string key, string value, bool _RightNowChange)
    {
        value ??= "";
        if (_CacheString.TryGetValue(key, out var entry))
        {
            if (entry.inStore && string.Equals(entry.value, value, StringComparison.Ordinal)) return;
            entry.value = value;
        }
        else _CacheString[key] = entry = new DataKeyString(key, value);
        entry.inStore = false;
        if (_RightNowChange) time = 0;
        if (!_PoolKeyString.Contains(entry)) _PoolKeyString.Add(entry);
    }

    /// <summary>
    /// A text from a span, kept in a buffer and written to the store from it: a long text rewritten often (the
    /// tasks' list) makes no new string. The same text as the store holds dirties nothing.
    /// </summary>
    public static void SetText(string key, ReadOnlySpan<char> text, bool _RightNowChange)
    {
        if (_CacheString.TryGetValue(key, out var entry))
        {
            if (entry.inStore && entry.Span.SequenceEqual(text))
            {
                // Nothing to write; a text read as a string moves into the buffers it is rewritten in from now on.
                if (!entry.IsBuffer)
                {
                    entry.SetText(text);
                    PlayerStore.Current.SetText(key, text);
                }
                return;
            }
        }
        else _CacheString[key] = entry = new DataKeyString(key, "");
        entry.SetText(text);
        entry.inStore = false;
        if (_RightNowChange) time = 0;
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
        foreach (var e in _PoolKeyInt) { store.SetInt(e.key, e.value); e.inStore = true; }
        foreach (var e in _PoolKeyString)
        {
            if (e.IsBuffer) store.SetText(e.key, e.Span);
            else store.SetString(e.key, e.value);
            e.inStore = true;
        }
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
