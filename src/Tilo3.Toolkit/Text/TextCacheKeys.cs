namespace Tilo3.Toolkit.Text;

/// <summary>What a rendered image depends on.</summary>
internal readonly record struct RenderKey(string Text, TextStyle Style, float BoxWidth, float BoxHeight, float Scale);

/// <summary>What a measurement depends on.</summary>
internal readonly record struct MeasureKey(string Text, TextStyle Style, float MaxWidth);

/// <summary>What shaping depends on: no box, scale or alignment.</summary>
internal readonly record struct ShapeKey(string Text, float FontSize, uint Color, bool Bold, bool SingleLine);
