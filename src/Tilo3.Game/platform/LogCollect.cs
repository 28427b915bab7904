/*
 * Listens to the game log and turns errors and exceptions into GET requests to the configured log
 * host. OnLogged splits off the stack trace and passes each message to HandleMessage, which
 * filters, formats, counts and sends it. Start reads the build's version and the stored published
 * one before it subscribes, then asks the store page for a newer value. The counters, versions and
 * last message are static, so they outlive the component until ResetStatic.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>
/// Sends the game's own errors and exceptions to the maker's log address, one request each, at most 51 a
/// run, and none once the store page shows a newer version than this build. Quiet without an address.
/// </summary>
public sealed class LogCollect : Behaviour
{
    public const string LastVersionKey = "_LastVersion";
    public const string VersionKey = "Version";
    public const string HostKey = "LogHost";
    public const string NameTagKey = "NameTag";
    public const string LogPath = "/index.php/index/Logs?log=";
    public const string StoreLanguage = "&hl=zh_HK";
    public const int MaxReportNum = 50;
    public static readonly TimeSpan RegexTimeout = TimeSpan.FromSeconds(1);
    private static readonly string[] IgnoredErrors = ["EGL_BAD_ALLOC", "EGL_BAD_NATIVE_WINDOW", "EGL_BAD_MATCH"];

    public static bool mIsCollcetLog;
    public static bool mIsShowStackTrace;
    public static string lastLogString = "", lastLogStackTrace = "";
    public static LogLevel lastLogType;
    public static string tempLog = "";
    public static float _LastVersion;
    public static float _CurrentVersion;
    public static int _ReportNum;

    private static bool _reporting;

    public readonly string _Key = LastVersionKey;

    protected override void Start()
    {
        _CurrentVersion = ParseVersion(BuildConfig.Str(VersionKey));
        _LastVersion = PlayerStore.Current.GetFloat(_Key, 0f);
        // The answer arrives later; until then reports are judged by the version stored in an
        // earlier run.
        GetLastVersion();
        Initialize(true);
    }

    public void Initialize(bool bIsShowStackTrace)
    {
        mIsCollcetLog = true;
        mIsShowStackTrace = bIsShowStackTrace;
        // Removing the handler first keeps it subscribed once, however often this is called; twice
        // would handle each message twice.
        GameLog.MessageLogged -= OnLogged;
        GameLog.MessageLogged += OnLogged;
    }

    /// <summary>
    /// The handler stays attached; HandleMessage drops messages while this is false.
    /// </summary>
    public static void SetIsOpenCollcetLog(bool open) => mIsCollcetLog = open;

    protected override void OnDestroy() => GameLog.MessageLogged -= OnLogged;

    /// <summary>Reads the newest published version from the game's store page.</summary>
    public void GetLastVersion()
    {
        var page = DesktopUtils.StorePage(SDKUtils.inst?.GetPkgName() ?? "");
        if (page is null || DownloadJson.inst is not { } down) return;
        down.DownJson(page + StoreLanguage, text =>
        {
            // A failed download gives "", which holds no version, so the stored one stays.
            if (FindVersion(text) is not { } v) return;
            _LastVersion = v;
            PlayerStore.Current.SetFloat(_Key, v);
        });
    }

    /// <summary>The version the store page publishes, null when the page does not hold it.</summary>
    public static float? FindVersion(string? page)
    {
        if (string.IsNullOrEmpty(page)) return null;
        try
        {
            // Matches are searched for while the loop runs, so a timeout can surface here and the
            // loop has to stand inside the try. Each block ends at the first ")" after its start.
            foreach (Match m in Regex.Matches(page, @"AF_initDataCallback\((.*?)\)", RegexOptions.Singleline, RegexTimeout))
            {
                if (!m.Value.Contains("包含廣告", StringComparison.Ordinal)) continue;
                // Takes a two-part version: [[["1.23"]]], is stripped to 1.23, while "1.2.3" does
                // not match. The first block with the marker decides; later blocks are not tried
                // when it holds no version.
                var v = Regex.Match(m.Groups[1].Value, @"\[\[\[""\d{1,}\.\d{1,}""\]\],", RegexOptions.None, RegexTimeout);
                if (!v.Success) return null;
                var text = v.Value.Replace('[', ' ').Replace(']', ' ').Replace('"', ' ').Replace(',', ' ').Trim();
                return ParseVersion(text);
            }
        }
        catch (RegexMatchTimeoutException)
        {
            GameLog.Warning("the store page took too long to read; the published version stays as stored");
        }
        return null;
    }

    /// <summary>
    /// Text that is not one plain number, such as "1.2.3" or an empty string, gives 0.
    /// </summary>
    public static float ParseVersion(string? text) =>
        float.TryParse((text ?? "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    private static void OnLogged(LogLevel level, string text)
    {
        // A report that fails or warns must not report itself.
        if (_reporting) return;
        // Raised around the whole report and lowered in the finally, so an exception on the way
        // cannot leave reporting shut off.
        _reporting = true;
        try
        {
            SplitTrace(text, level, out var message, out var trace);
            HandleMessage(message, trace, level);
        }
        finally { _reporting = false; }
    }

    /// <summary>An exception's text carries its stack trace after the message; an error has none.</summary>
    public static void SplitTrace(string text, LogLevel level, out string message, out string trace)
    {
        text ??= "";
        // For "Boom\r\n   at A.B()" the cut falls on the line feed: the message becomes "Boom"
        // without its carriage return, and the trace keeps its leading spaces.
        int at = level == LogLevel.Exception ? text.IndexOf("\n   at ", StringComparison.Ordinal) : -1;
        if (at < 0)
        {
            (message, trace) = (text, "");
            return;
        }
        message = text[..at].TrimEnd('\r');
        trace = text[(at + 1)..];
    }

    public static void HandleMessage(string logString, string logStackTrace, LogLevel type)
    {
        // The count is compared before it is raised, so values 0 to 50 pass and 51 stops.
        if (_ReportNum > MaxReportNum || _LastVersion > _CurrentVersion || !mIsCollcetLog) return;
        if (string.IsNullOrEmpty(logString) && string.IsNullOrEmpty(logStackTrace)) return;
        // Drops direct repeats: A, A, B, A goes on as A, B, A. The last message is remembered
        // before the level is looked at, so an info line between two equal errors lets the second
        // through.
        if (logString == lastLogString && logStackTrace == lastLogStackTrace && type == lastLogType) return;
        (lastLogString, lastLogStackTrace, lastLogType) = (logString, logStackTrace, type);

        string format;
        if (type == LogLevel.Exception) format = "device: {0}\nException: {1}\nstack trace: {2}";
        else if (type == LogLevel.Error)
        {
            // Leaves before the count is raised, so ignored errors use up none of the run's
            // reports.
            foreach (var ignored in IgnoredErrors)
                if (logString.Contains(ignored, StringComparison.Ordinal)) return;
            format = "{0}\n Error:{1}\nstack trace: {2}";
        }
        else return;

        string host = BuildConfig.Str(HostKey);
        if (host.Length == 0) return;
        var facts = SDKUtils.inst?.GetDeviceFacts() ?? ("", "", "", "");
        string device = string.Format(CultureInfo.InvariantCulture,
            "deviceName: {0}\ndeviceModel: {1}\noperatingSystem:{2}\ngraphicsDeviceName: {3}\n",
            facts.Name, facts.Model, facts.System, facts.Graphics);
        tempLog = string.Format(CultureInfo.InvariantCulture, format, device, logString, mIsShowStackTrace ? logStackTrace : "");
        // Counted before sending, so a request that fails uses up a report too.
        _ReportNum++;
        // Each part is escaped as a query value, so an "&" or "#" in a report cannot cut it short.
        string apk = BuildConfig.Str(NameTagKey) + "_1/" + BuildConfig.Str(VersionKey);
        string address = host.TrimEnd('/') + LogPath + Uri.EscapeDataString(tempLog) + "&apkName=" + Uri.EscapeDataString(apk);
        if (!WebRequests.Get(address, Ignore)) GameLog.Info("error report not sent: the log address is not a web address");
    }

    /// <summary>
    /// Get needs a callback, but no step depends on the host's answer.
    /// </summary>
    private static void Ignore(WebResponse _) { }

    /// <summary>
    /// Resets values and leaves the log subscription alone; OnDestroy removes that.
    /// </summary>
    internal static void ResetStatic()
    {
        mIsCollcetLog = mIsShowStackTrace = false;
        lastLogString = lastLogStackTrace = tempLog = "";
        lastLogType = LogLevel.Info;
        _LastVersion = _CurrentVersion = 0;
        _ReportNum = 0;
        _reporting = false;
    }
}
