/*
 * Parses and combines colours packed into one uint, treating the four 8-bit channels separately.
 * The methods share no state. Computed channels stay within 0 to 255, so that none spills into its
 * neighbour.
 */
using System.Globalization;

namespace Tilo3.Toolkit;

/// <summary>Colours as 0xRRGGBBAA.</summary>
public static class Colors
{
    public const uint White = 0xFFFFFFFF;

    /// <summary>Parses #RGB, #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryParse(string? text, out uint color)
    {
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            Span<char> six = stackalloc char[6];
            // Each digit is doubled: #1AF becomes 11AAFF, then 0x11AAFFFF once the opaque alpha is
            // added.
            for (int i = 0; i < 3; i++) { six[2 * i] = hex[i]; six[2 * i + 1] = hex[i]; }
            if (!uint.TryParse(six, NumberStyles.HexNumber, null, out var v3)) return false;
            color = (v3 << 8) | 0xFF;
            return true;
        }
        if (hex.Length == 6 && uint.TryParse(hex, NumberStyles.HexNumber, null, out var v6)) { color = (v6 << 8) | 0xFF; return true; }
        if (hex.Length == 8 && uint.TryParse(hex, NumberStyles.HexNumber, null, out var v8)) { color = v8; return true; }
        return false;
    }

    /// <summary>
    /// Scales the alpha already there rather than replacing it: 0x80 with 0.5 gives 0x40.
    /// </summary>
    public static uint WithAlpha(uint color, float alpha)
    {
        uint a = (uint)Math.Clamp((color & 0xFF) * alpha + 0.5f, 0, 255);
        return (color & 0xFFFFFF00) | a;
    }

    /// <summary>
    /// Integer division rounds down: 0x80 times 0x80 gives 0x40, while 0xFF leaves the other value
    /// unchanged.
    /// </summary>
    public static uint Multiply(uint x, uint y)
    {
        uint r = ((x >> 24) & 0xFF) * ((y >> 24) & 0xFF) / 255;
        uint g = ((x >> 16) & 0xFF) * ((y >> 16) & 0xFF) / 255;
        uint b = ((x >> 8) & 0xFF) * ((y >> 8) & 0xFF) / 255;
        uint a = (x & 0xFF) * (y & 0xFF) / 255;
        return (r << 24) | (g << 16) | (b << 8) | a;
    }

    public static uint Lerp(uint x, uint y, float t)
    {
        uint c = 0;
        for (int s = 0; s < 32; s += 8)
        {
            float a = (x >> s) & 0xFF, b = (y >> s) & 0xFF;
            // Adding 0.5 rounds to the nearest value: from 0 to 255 at t = 0.5 gives 128.
            c |= (uint)Math.Clamp(a + (b - a) * t + 0.5f, 0, 255) << s;
        }
        return c;
    }
}
