namespace Tilo3.Toolkit;

/// <summary>How a label's box follows its text.</summary>
public enum AutoSize : byte
{
    /// <summary>The box is fixed; text wraps unless single-line.</summary>
    None,
    /// <summary>The box takes the text's width and height.</summary>
    Both,
    /// <summary>The width is fixed; the height follows the wrapped text.</summary>
    Height,
    /// <summary>The box is fixed and the text shrinks to fit it.</summary>
    Shrink,
}
