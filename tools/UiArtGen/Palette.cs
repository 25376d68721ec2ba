/*
 * Holds the shared colours and the two helpers that derive others from them. A Fill stores only
 * its top and bottom colours; Rim is computed through Shade on each read, so changing a bottom
 * colour moves the bevel with it. The fields are read-only and shared by icons, emblems and
 * plates, so editing one recolours every picture that names it.
 */
using SkiaSharp;

namespace Drevan.UiArtGen;

/// <summary>A top-lit gradient: light at the top of a shape, base colour at the bottom.</summary>
public readonly record struct Fill(SKColor Top, SKColor Bottom)
{
    /// <summary>The bevel along a shape's lower edge: the base colour a quarter darker.</summary>
    public SKColor Rim => Palette.Shade(Bottom, 0.75f);
}

/// <summary>One palette for every sprite, so icons and plates read as one set.</summary>
public static class Palette
{
    public static readonly SKColor Outline = new(0x1B, 0x15, 0x30);

    public static readonly Fill Gold = new(new SKColor(0xFF, 0xEC, 0x7A), new SKColor(0xF7, 0xAE, 0x22));
    public static readonly Fill White = new(new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xD3, 0xDB, 0xEB));
    public static readonly Fill Steel = new(new SKColor(0xF4, 0xF8, 0xFF), new SKColor(0xA9, 0xB6, 0xCC));
    public static readonly Fill Magenta = new(new SKColor(0xFF, 0x9C, 0xE8), new SKColor(0xD0, 0x2A, 0xA6));
    public static readonly Fill Cyan = new(new SKColor(0xA4, 0xF7, 0xFF), new SKColor(0x22, 0xA2, 0xF0));
    public static readonly Fill Green = new(new SKColor(0xAE, 0xF2, 0x5E), new SKColor(0x3A, 0xAE, 0x22));
    public static readonly Fill Orange = new(new SKColor(0xFF, 0xCE, 0x5C), new SKColor(0xF2, 0x76, 0x14));
    public static readonly Fill Red = new(new SKColor(0xFF, 0x8E, 0x7C), new SKColor(0xDE, 0x2E, 0x3A));
    public static readonly Fill Blue = new(new SKColor(0x80, 0xD6, 0xFF), new SKColor(0x22, 0x74, 0xE6));
    public static readonly Fill Purple = new(new SKColor(0xBE, 0xA6, 0xFF), new SKColor(0x6A, 0x44, 0xDE));
    public static readonly Fill Gray = new(new SKColor(0xE6, 0xEA, 0xF1), new SKColor(0x93, 0x9C, 0xB2));
    public static readonly Fill Slot = new(new SKColor(0x74, 0x70, 0x90), new SKColor(0x44, 0x40, 0x60));
    public static readonly Fill Brown = new(new SKColor(0xD6, 0x9A, 0x62), new SKColor(0x8E, 0x55, 0x2C));
    public static readonly Fill Cream = new(new SKColor(0xFF, 0xFD, 0xF3), new SKColor(0xF0, 0xD8, 0xA8));
    public static readonly Fill Flame = new(new SKColor(0xFF, 0xD2, 0x4A), new SKColor(0xF0, 0x40, 0x1C));
    public static readonly Fill FlameCore = new(new SKColor(0xFF, 0xFA, 0xC8), new SKColor(0xFF, 0xC4, 0x2C));
    public static readonly Fill PanelDark = new(new SKColor(0x3A, 0x33, 0x5E), new SKColor(0x24, 0x1F, 0x3E));
    public static readonly Fill PanelLight = new(new SKColor(0xFF, 0xFA, 0xEE), new SKColor(0xEE, 0xE0, 0xC4));

    /// <summary>
    /// Scales the three colour channels and keeps alpha. The cast drops fractions: Gold's bottom
    /// (247, 174, 34) at 0.75 gives (185, 130, 25). Keep k between 0 and 1, since a larger factor
    /// can push a channel past 255.
    /// </summary>
    public static SKColor Shade(SKColor c, float k) =>
        new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    /// <summary>
    /// Replaces the colour's alpha and does not multiply it. The fraction a runs from 0 to 1 and is
    /// rounded to a byte, so 0.45 becomes 114.75 and then 115.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, float a) => c.WithAlpha((byte)Math.Round(255 * a));
}
