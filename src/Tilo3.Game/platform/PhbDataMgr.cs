namespace Tilo3.Game.Platform;

/// <summary>The leaderboards the game reports to, by id. The periodic refresh stays off.</summary>
public class PhbDataMgr
{
    public readonly Dictionary<string, PhbDataGroup> _PhbGroups = new(StringComparer.Ordinal);

    public virtual bool _CloseRequest => true;

    public PhbDataMgr(params string[] ids)
    {
        foreach (var id in ids)
            if (!string.IsNullOrEmpty(id)) _PhbGroups[id] = new PhbDataGroup(id);
    }

    /// <summary>A score for a board without a group is ignored.</summary>
    public void ReportScore(string id, long value)
    {
        if (!_PhbGroups.ContainsKey(id ?? "")) return;
        UserSDKMgr.inst?._UserSDK?.ReportScore(value, id!);
    }

    public void OnUpdate(int tick)
    {
        if (_CloseRequest) return;
        foreach (var group in _PhbGroups.Values)
            foreach (var view in group._Datas) view.OnUpdate(tick);
    }
}
