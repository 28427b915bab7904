/*
 * Keeps the list of promoted games, fetches their icons and reports installs. InitMgr loads the
 * stored list and binds the messages; OnUpdate then drives the rest, first crediting installs,
 * then asking the host once for its list, then starting icons one by one. _DownImg asks for the
 * next icon and _iconBusy marks one in progress, so each icon is started from a tick. Where the
 * chain ends, Over rebuilds the static list that may be shown, so a failed download still leaves
 * the stored games usable.
 */
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Shell;
using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>
/// The maker's other games: a local copy refreshed once a run from the static host, the icons fetched one
/// a tick while no level is played, installs of tapped games credited to the download task and counted
/// for the statistics address. Quiet without addresses; nothing downloaded is run or opened.
/// </summary>
public sealed class MoreGameMgr : MessagerBase, IMgr, ITime
{
    public const string _MoreGameKey = "MoreGameKey";
    public const string MatrixKey = "_Matrix_daily_new_user";
    public const string HostKey = "MoreGameHost";
    public const string MatrixHostKey = "MatrixHost";
    public const string MatrixPath = "/index.php/api/matrix_game/index?log=";
    public const long MinDiskSpace = 50;
    /// <summary>Largest icon side accepted, in pixels.</summary>
    public const int MaxIconSide = 1024;

    public static bool _CanOpen;
    public static List<MoreGame> _CanUsedGames = new();
    public static MoreGameMgr? Inst { get; private set; }

    public string _CheckGameMoreNumUrl = "", _ConfigUrl = "", _DownImgUrl = "", _Matrix_Url = "";
    public bool _Checked;
    /// <summary>
    /// Raised when the merged list is ready and after each kept icon; OnUpdate lowers it as it
    /// starts the next.
    /// </summary>
    public bool _DownImg;
    public int down_index;
    public List<MoreGame> _MoreGames = new();
    public MoreGameWnd2? _MoreGameWnd;
    public string _AppKey = "";
    public int _Matrix_daily_new_user;
    public long _DiskSpace;

    private bool _started, _iconBusy, _reporting;

    public MoreGameMgr() => Inst = this;

    public void InitMgr()
    {
        string host = BuildConfig.Str(HostKey);
        if (host.Length > 0)
        {
            // Trimming first gives one slash, whether or not the configured host ends in one.
            host = host.TrimEnd('/') + "/";
            (_CheckGameMoreNumUrl, _ConfigUrl, _DownImgUrl) = (host + "cfg/GetGameCount.json", host + "cfg/more_game.json", host + "icon_ms/");
        }
        string matrix = BuildConfig.Str(MatrixHostKey);
        if (matrix.Length > 0) _Matrix_Url = matrix.TrimEnd('/') + MatrixPath;

        // Measured once for the run. Without a bridge it is 0, which keeps OnUpdate from
        // downloading.
        _DiskSpace = SDKUtils.inst?.GetFreeDiskSpace() ?? 0;
        var sign = SDKUtils.inst?.RequestSign() ?? "";
        // The second field is the key: "a|b" gives "b". An answer without "|" leaves the key
        // empty.
        if (sign.Length > 0 && sign.Split('|') is { Length: >= 2 } f) _AppKey = f[1];
        _MoreGames = Load(PrefsMgr.GetString(_MoreGameKey));
        // Makes games whose icons were kept in earlier runs available before anything is
        // downloaded.
        Over();

        Bind(MsgID.MoreGameOpen, Open);
        Bind(MsgID.MoreGameCanOpen, _ => MsgRstBool.Get(_CanOpen));
        Bind(MsgID.RefashMoreGame, _ =>
        {
            if (_MoreGameWnd is { _Exist: true } w) w.Init();
            return null;
        });
        Bind(MsgID.SaveMoreGame, _ =>
        {
            Save();
            return null;
        });
        Bind(MsgID.UpdateMatrixGame, msg =>
        {
            if (msg is MsgInt m) UpdateMatrix(m._Value);
            return null;
        });
    }

    /// <summary>The stored copy; an empty or unreadable text, and entries whose package is not a package name, give nothing.</summary>
    public static List<MoreGame> Load(string? text)
    {
        List<MoreGame>? list = null;
        // Unreadable text is caught here, so a damaged store costs the list but not the start of
        // the game.
        try { list = JsonUtil.fromJson<Serialization<MoreGame>>(text)?.target; }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NotSupportedException)
        {
            GameLog.Warning("the stored list of other games is unreadable; starting empty");
        }
        return (list ?? new List<MoreGame>()).Where(g => g is not null && PackageName.IsValid(g.pkg_name)).ToList();
    }

    private IMsgRst? Open(IMsg msg)
    {
        var cb = (msg as MsgCallBackBool)?._Cb;
        if (!_CanOpen)
        {
            // The caller hid itself for the list; it must come back all the same.
            cb?.Invoke(false);
            return null;
        }
        (_MoreGameWnd ??= new MoreGameWnd2()).OpenWith(cb);
        return null;
    }

    public void OnUpdate(int tick)
    {
        if (!_started)
        {
            // On the first tick, not at set-up: the task manager binds its credit after this manager's set-up.
            _started = true;
            MoreGameWnd2.RefashAppInstalledNum();
            HaveDownload();
        }
        // Stands after the install check, so installs are credited even on a full disk. Exactly 50
        // MiB free still counts as too little.
        if (_DiskSpace <= MinDiskSpace || !AutoMgr._OpenMoreGame) return;
        if (!_Checked)
        {
            // Set before the request goes out, so a failed one is not repeated on the next tick.
            _Checked = true;
            CheckCount();
        }
        // During a level _DownImg stays raised, and the chain goes on at the first tick after it.
        if (_DownImg && !_iconBusy && !GameCoreBase._InGame)
        {
            _DownImg = false;
            NextIcon();
        }
    }

    private void CheckCount()
    {
        if (_CheckGameMoreNumUrl.Length == 0 || DownloadJson.inst is not { } down)
        {
            Over();
            return;
        }
        down.DownJson(_CheckGameMoreNumUrl, count =>
        {
            // The number works as a switch: 0, or text that is no number, such as the "" of a
            // failed download, ends the check. It is not compared with the length of the list.
            if (!int.TryParse(count.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n == 0)
            {
                Over();
                return;
            }
            down.DownJson(_ConfigUrl, config =>
            {
                var games = Parse(config);
                if (games is null)
                {
                    Over();
                    return;
                }
                foreach (var g in games) Merge(g);
                // Starts from the front because a merge may have cleared the flags of games
                // already in the list.
                down_index = 0;
                _DownImg = true;
            });
        });
    }

    private static List<MoreGame>? Parse(string text)
    {
        // Blank text is what a failed download leaves, so it gives null without a warning about
        // the format.
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonUtil.fromJson<List<MoreGame>>(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NotSupportedException)
        {
            GameLog.Warning("the list of other games from the host is unreadable; keeping the stored one");
            return null;
        }
    }

    public void Merge(MoreGame? game)
    {
        if (game is null) return;
        if (!PackageName.IsValid(game.pkg_name))
        {
            GameLog.Warning("an offered game was skipped: its package is not a package name");
            return;
        }
        // An installed game is not added, and an entry already held for it is left unchanged.
        if (IsInstalled(game.pkg_name)) return;
        var own = _MoreGames.Find(g => g.id == game.id);
        if (own is null)
        {
            // Clicks are counted on this machine, so a number that came with the host's JSON is
            // discarded.
            game._ClickNum = 0;
            _MoreGames.Add(game);
            return;
        }
        (own.pkg_name, own.name, own.game_type, own.game_group) = (game.pkg_name, game.name, game.game_type, game.game_group);
        // Any difference in version, up or down, clears the picture flags. With version 3 stored
        // and 4 offered, img falls to 0 and NextIcon fetches the icon again. Clicks are kept.
        if (own.version != game.version)
        {
            own.img = own.bg_img_1 = own.bg_img_2 = 0;
            own.version = game.version;
        }
    }

    private void NextIcon()
    {
        while (down_index < _MoreGames.Count && _MoreGames[down_index]._IsDone) down_index++;
        // Past the end, each game has its icon. Saving here also keeps merged changes when there
        // was no icon to fetch.
        if (down_index >= _MoreGames.Count)
        {
            Save();
            Over();
            return;
        }
        var game = _MoreGames[down_index];
        if (DownloadJson.inst is not { } down || _DownImgUrl.Length == 0)
        {
            Over();
            return;
        }
        // Stays up through download, decoding and writing; the success path and Failed both lower
        // it, or no further icon would start.
        _iconBusy = true;
        down.DownImg(_DownImgUrl + game.img_url, image =>
        {
            if (image is null)
            {
                GameLog.Warning("an icon of the other games did not download; the chain stops for this run");
                Failed();
                return;
            }
            string file = IconPath(game);
            var bytes = image.Bytes;
            // Decoding and writing happen away from the frame; the answer comes back on the main thread.
            MainThreadWork.Run(() => IconStore.Write(bytes, file, MaxIconSide), ok =>
            {
                if (!ok)
                {
                    GameLog.Warning("an icon of the other games is no picture, too large, or could not be kept");
                    Failed();
                    return;
                }
                // Set after the file is written, so the flag stands for an icon on disk. Saving
                // after each one keeps the progress if the program closes midway.
                game.img = 1;
                Save();
                _iconBusy = false;
                down_index++;
                // Asks for the next icon rather than starting it, so OnUpdate checks again that no
                // level is being played.
                _DownImg = true;
            });
        });
    }

    /// <summary>
    /// Ends the chain for this run: _DownImg is already down and _Checked stays up. The entry keeps
    /// its flag at 0, so a later run can try it again.
    /// </summary>
    private void Failed()
    {
        _iconBusy = false;
        Save();
        Over();
    }

    /// <summary>Where a game's icon is kept: the data folder, by its id.</summary>
    public static string IconPath(MoreGame game) => Path.Combine(Application.persistentDataPath, "icon_ms", game.img_url);

    /// <summary>Installs found among the tapped games at start: each is credited once and counted.</summary>
    public void HaveDownload()
    {
        int n = 0;
        foreach (var g in _MoreGames)
        {
            if (g._ClickNum <= 0 || !IsInstalled(g.pkg_name)) continue;
            // Cleared and saved below, so the next start does not credit the same install again.
            g._ClickNum = 0;
            Msg.Send(MsgID.CompleteTask, TaskType.Download, 1, true);
            n++;
        }
        if (n > 0) Save();
        // Sent even when n is 0, so a count left over from an earlier run gets another try.
        Msg.Send(MsgID.UpdateMatrixGame, n);
    }

    /// <summary>New installs enter the stored count at once; one report at a time carries it, and "Ok" takes off what it carried.</summary>
    public void UpdateMatrix(int n)
    {
        int c = PrefsMgr.GetInt(MatrixKey, 0) + Math.Max(0, n);
        _Matrix_daily_new_user = c;
        // Stored before the report goes out, so new installs are not lost if it fails.
        if (n > 0) PrefsMgr.SetInt(MatrixKey, c, true);
        // Installs that come in while a report is out wait in the stored count for a later call.
        if (c <= 0 || _reporting || _Matrix_Url.Length == 0) return;
        Msg.Send(MsgID.SaveMoreGame);
        _reporting = true;
        string value = c.ToString(CultureInfo.InvariantCulture) + "|" + _AppKey;
        // When Get refuses the address no answer will come, so the flag is lowered by hand.
        if (!WebRequests.Get(_Matrix_Url + Uri.EscapeDataString(value), answer =>
            {
                _reporting = false;
                if (answer.Text != "Ok") return;
                // Reads the store again because it may have grown meanwhile: with 3 carried and 5
                // now stored, 2 remain.
                int left = Math.Max(0, PrefsMgr.GetInt(MatrixKey, 0) - c);
                _Matrix_daily_new_user = left;
                PrefsMgr.SetInt(MatrixKey, left, true);
            }))
            _reporting = false;
    }

    public void Save() => PrefsMgr.SetString(_MoreGameKey, JsonUtil.toJson(new Serialization<MoreGame>(_MoreGames)), false);

    /// <summary>The games with an icon on disk, other than this one.</summary>
    public void Over()
    {
        string own = SDKUtils.inst?.GetPkgName() ?? "";
        // A snapshot in a new list: an icon finished later shows up after the next call.
        _CanUsedGames = _MoreGames.Where(g => g._IsDone && g.pkg_name != own).ToList();
        _CanOpen = _CanUsedGames.Count > 0;
    }

    /// <summary>
    /// Without a bridge every game counts as not installed.
    /// </summary>
    public static bool IsInstalled(string pkg) => SDKUtils.inst?.CheckAppInstalled(pkg) ?? false;

    internal static void ResetStatic()
    {
        _CanOpen = false;
        _CanUsedGames = new List<MoreGame>();
        Inst = null;
    }
}
