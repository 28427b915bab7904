namespace Tilo3.Toolkit.Text;

/// <summary>One laid-out line: its logical range, its width, and the baseline from the top of the block.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, float Top, float Height, float Baseline);
