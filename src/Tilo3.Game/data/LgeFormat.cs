using System.Globalization;
using System.Text;

namespace Tilo3.Game.Data;

/// <summary>
/// Fills {0}, {1}, … of a translated format. Unlike string.Format it never throws: a placeholder without an
/// argument stays as written, so a bad language file shows a visible mistake instead of crashing a window.
/// </summary>
public static class LgeFormat
{
    /// <summary>The filled text; <paramref name="problem"/> says what did not match, or is null.</summary>
    public static string Fill(string format, object?[] args, out string? problem)
    {
        problem = null;
        var used = new bool[args.Length];
        var sb = new StringBuilder(format.Length + 16);
        int i = 0;
        while (i < format.Length)
        {
            char c = format[i];
            int close = c == '{' ? format.IndexOf('}', i + 1) : -1;
            if (close > i + 1 && int.TryParse(format.AsSpan(i + 1, close - i - 1), NumberStyles.None,
                    CultureInfo.InvariantCulture, out int n))
            {
                if (n < args.Length)
                {
                    sb.Append(Convert.ToString(args[n], CultureInfo.InvariantCulture));
                    used[n] = true;
                }
                else
                {
                    sb.Append(format, i, close - i + 1);
                    problem = $"placeholder {{{n}}} has no argument ({args.Length} given)";
                }
                i = close + 1;
                continue;
            }
            sb.Append(c);
            i++;
        }
        if (problem is null && used.Contains(false))
            problem = $"{args.Length} arguments given, {used.Count(u => u)} used";
        return sb.ToString();
    }
}
