/*
 * Fills a leaderboard view in two chained requests: the scores first, then the names for the ids
 * found in them. The rows are rebuilt between the two, and CallBackData runs after the second
 * answer, when names and icons are in place.
 */
using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>A view loaded from the game services: the player's row, the rows, then their names.</summary>
public sealed class GooglePhbData : PhbData
{
    public readonly List<string> _UserIds = new();

    public override void RequestData()
    {
        var sdk = UserSDKMgr.inst?._UserSDK;
        // Without signed-in services nothing is requested, and the rows of an earlier load stay.
        if (sdk is null || !sdk.Status()) return;
        sdk.LoadScores(_PHBID, _StartType, _TimeSpanType, page =>
        {
            if (page is not { Valid: true })
            {
                // The id is a build setting and stays out of the log.
                GameLog.Error("数据无效==>" + (page?.Valid ?? false) + ";");
                return;
            }
            // Emptied after the check above, so an invalid page leaves the earlier rows standing.
            _Datas.Clear();
            _UserIds.Clear();
            _MyData ??= new BigDataPhbUser();
            if (page.Mine is { } mine) _MyData.SetBaseInfo(mine._UserID, mine._Rank, mine._Score);
            _UserIds.Add(_MyData._UserID);
            foreach (var row in page.Rows)
            {
                var user = new BigDataPhbUser();
                user.SetBaseInfo(row._UserID, row._Rank, row._Score);
                _Datas.Add(user);
                _UserIds.Add(row._UserID);
            }
            // ToArray hands over a copy, since a later load clears the list.
            sdk.LoadUsers(_UserIds.ToArray(), users =>
            {
                foreach (var u in users)
                {
                    if (_MyData._UserID == u._UserID) _MyData.SetNameIcon(u._Name, u._Icon);
                    // The player can also stand among the rows as a separate object, so both
                    // places are named.
                    foreach (var d in _Datas)
                        if (d._UserID == u._UserID) d.SetNameIcon(u._Name, u._Icon);
                }
                CallBackData();
            });
        });
    }
}
