using Tilo3.Engine;

namespace Tilo3.Game.Data;

/// <summary>The sound table: clips by name.</summary>
public sealed class SoundManager : TableBaseManager
{
    private static readonly Type[] Types = [typeof(Sound[]), typeof(Sound)];
    private static SoundManager? _instance;

    public static SoundManager instance => _instance ??= new SoundManager();

    public override bool Open => true;
    public override string GetTableName() => "sound";
    public override Type[] GetTableType() => Types;

    public Sound[]? GetDatas() => _GetData() as Sound[];

    /// <summary>The clip of the first row with that name; null when there is none or it is not a sound.</summary>
    public AudioClip? GetSingleData(string name)
    {
        var rows = GetDatas();
        if (rows is null) return null;
        foreach (var row in rows)
            if (row.Name == name) return AudioClip.Load(row.URL);
        return null;
    }

    internal static void ResetStatic() => _instance = null;
}
