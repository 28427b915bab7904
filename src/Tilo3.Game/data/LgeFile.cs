namespace Tilo3.Game.Data;

/// <summary>Reads a language file: one "key=value" entry per line.</summary>
public static class LgeFile
{
    private static readonly char[] LineBreaks = ['\r', '\n'];

    /// <summary>
    /// Adds the entries of <paramref name="text"/> to <paramref name="into"/>. The key is trimmed, the value is
    /// not and ends at the next "=". Lines without "=" are skipped. A repeated key keeps its first value and
    /// is reported to <paramref name="onRepeat"/>. Lines starting with "#" are section marks.
    /// </summary>
    public static void Parse(string text, IDictionary<string, string> into, Action<string>? onRepeat = null)
    {
        foreach (var line in text.Split(LineBreaks))
        {
            if (line.StartsWith('#')) continue;
            int first = line.IndexOf('=');
            if (first < 0) continue;
            var key = line[..first].Trim();
            int second = line.IndexOf('=', first + 1);
            var value = second < 0 ? line[(first + 1)..] : line[(first + 1)..second];
            if (!into.TryAdd(key, value)) onRepeat?.Invoke(key);
        }
    }
}
