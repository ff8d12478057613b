using System.Globalization;

namespace Sixfold.Game.Core;

/// <summary>Where the window stood and how big it was, in screen pixels; stored as "x,y,w,h".</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinSide = 200;
    public const int MaxSide = 16384;

    /// <summary>Null for an empty, damaged or impossible text: the window then opens at its default.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 4)
        {
            return null;
        }

        var n = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i]))
            {
                return null;
            }
        }

        return n[2] is < MinSide or > MaxSide || n[3] is < MinSide or > MaxSide || Math.Abs(n[0]) > MaxSide || Math.Abs(n[1]) > MaxSide
            ? null
            : new WindowPlacement(n[0], n[1], n[2], n[3]);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");
}
