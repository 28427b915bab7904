using System.Text.Json;
using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>
/// The analytics sink: every event and level step becomes a row of the analytics table in the player's
/// store, written with the store's save. Once started with the bridge's app key and with an address set,
/// the rows go out oldest first in batches by POST and leave the table when the address takes them.
/// </summary>
public sealed class AnalyseUtils : Behaviour
{
    public const string UrlKey = "AnalyticsUrl";
    public const int BatchSize = 100;
    /// <summary>Seconds between batches while fewer than a batch of rows wait.</summary>
    public const float SendInterval = 30f;
    public const float SaveInterval = 1f;
    public const string KindEvent = "event", KindStart = "level_start", KindFinish = "level_finish", KindFail = "level_fail";

    public static AnalyseUtils? inst { get; private set; }

    public bool _Started { get; private set; }
    public string _AppKey { get; private set; } = "";
    public string _Channel { get; private set; } = "";
    /// <summary>Seconds between batches; tests shorten it.</summary>
    public float _SendInterval = SendInterval;
    /// <summary>A batch is on its way; the next waits for its answer.</summary>
    public bool _Sending { get; private set; }

    private float _sendWait, _saveWait = SaveInterval;
    private bool _lastFailed;

    public static void Event(string id, string label) => Record(KindEvent, id, label);
    /// <summary>Rows a level's play may append (tools used, windows opened) without the table growing mid-level.</summary>
    public const int RowsPerLevel = 64;

    public static void LevelStart(string level)
    {
        Record(KindStart, level, "");
        PlayerStore.Current.Events?.EnsureRoom(RowsPerLevel);
    }

    public static void LevelFinish(string level) => Record(KindFinish, level, "");
    public static void LevelFail(string level) => Record(KindFail, level, "");

    private static void Record(string kind, string name, string label) =>
        PlayerStore.Current.Events?.Append(kind, name, label, (long)GameClock.UnixMilliseconds);

    protected override void Awake() => inst = this;

    protected override void Start()
    {
        var sign = SDKUtils.inst?.RequestSign() ?? "";
        if (sign.Length == 0)
        {
            GameLog.Info("analytics not started: this build has no app key");
            return;
        }
        var fields = sign.Split('|');
        if (fields.Length < 3)
        {
            GameLog.Warning("analytics not started: the identification text has too few fields");
            return;
        }
        (_AppKey, _Channel, _Started) = (fields[1], fields[2], true);
    }

    protected override void Update()
    {
        var table = PlayerStore.Current.Events;
        if (table is null) return;
        float dt = Time.unscaledDeltaTime;
        _saveWait -= dt;
        if (_saveWait <= 0)
        {
            _saveWait = SaveInterval;
            if (table.HasPending) PlayerStore.Current.Save();
        }
        _sendWait -= dt;
        if (!_Started || _Sending || table.Count == 0) return;
        // A full batch goes at once, unless the last one was refused: then the interval holds.
        if (_sendWait > 0 && (table.Count < BatchSize || _lastFailed)) return;
        _sendWait = _SendInterval;
        string url = BuildConfig.Str(UrlKey);
        if (url.Length == 0) return;
        Send(table, url);
    }

    private void Send(EventTable table, string url)
    {
        var batch = table.Oldest(BatchSize);
        var ids = new long[batch.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = batch[i].Id;
        _Sending = WebRequests.Post(url, Body(batch), "application/json", answer =>
        {
            _Sending = false;
            _lastFailed = !answer.Ok;
            if (answer.Ok) table.Remove(ids);
            else GameLog.Warning($"analytics batch not taken ({answer.Status}); it goes again later");
        });
    }

    private string Body(IReadOnlyList<EventRow> rows)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("key", _AppKey);
            w.WriteString("channel", _Channel);
            w.WriteStartArray("events");
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteNumber("id", r.Id);
                w.WriteString("kind", r.Kind);
                w.WriteString("name", r.Name);
                w.WriteString("label", r.Label);
                w.WriteNumber("at", r.At);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    internal static void ResetStatic() => inst = null;
}
