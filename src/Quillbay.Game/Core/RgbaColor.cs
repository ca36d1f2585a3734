namespace Quillbay.Game.Core;

/// <summary>A colour as red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct RgbaColor(float R, float G, float B, float A = 1f)
{
    public static readonly RgbaColor White = new(1, 1, 1);
    public static readonly RgbaColor Red = new(1, 0, 0);
    public static readonly RgbaColor Green = new(0, 1, 0);

    /// <summary>The warm yellow of a roll that won some bets and lost others: 255, 235, 4 out of 255.</summary>
    public static readonly RgbaColor MixedYellow = new(1, 0.92156863f, 0.015686275f);
}
