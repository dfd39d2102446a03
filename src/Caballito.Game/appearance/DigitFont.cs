namespace Caballito.Game.appearance;

/// <summary>A 5 × 7 block font for race numbers, drawn anti-aliased at any size.</summary>
internal static class DigitFont
{
    public const int Columns = 5;
    public const int Rows = 7;

    // one string per digit, rows top to bottom, '#' lit
    static readonly string[] Glyphs =
    [
        " ### #   ##  ### # ###  ##   # ### ",
        "  #   ##    #    #    #    #   ### ",
        " ### #   #    #   #   #   #   #####",
        "#####   #   #     #     ##   # ### ",
        "   #   ##  # # #  # #####   #    # ",
        "######    ####     #    ##   # ### ",
        "  ##  #   #    #### #   ##   # ### ",
        "#####    #   #   #   #    #    #   ",
        " ### #   ##   # ### #   ##   # ### ",
        " ### #   ##   # ####    #   #  ##  ",
    ];

    public static bool Lit(int digit, int col, int row) =>
        col >= 0 && col < Columns && row >= 0 && row < Rows && Glyphs[digit][row * Columns + col] == '#';

    /// <summary>
    /// True when the point (in cell units from the text's top-left) lies on a lit cell grown by
    /// <paramref name="grow"/> cells; digits sit one cell apart.
    /// </summary>
    public static bool Inside(ReadOnlySpan<int> digits, float cx, float cy, float grow)
    {
        int advance = Columns + 1;
        int first = System.Math.Max(0, (int)MathF.Floor((cx - grow) / advance));
        int last = System.Math.Min(digits.Length - 1, (int)MathF.Floor((cx + grow) / advance));
        for (int d = first; d <= last; d++)
        {
            float lx = cx - d * advance;
            int c0 = (int)MathF.Floor(lx - grow), c1 = (int)MathF.Floor(lx + grow);
            int r0 = (int)MathF.Floor(cy - grow), r1 = (int)MathF.Floor(cy + grow);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    if (!Lit(digits[d], c, r)) continue;
                    float dx = MathF.Max(MathF.Max(c - lx, lx - (c + 1)), 0f);
                    float dy = MathF.Max(MathF.Max(r - cy, cy - (r + 1)), 0f);
                    if (dx * dx + dy * dy <= grow * grow) return true;
                }
        }
        return false;
    }

    /// <summary>Width in cells of a number of <paramref name="count"/> digits.</summary>
    public static int WidthOf(int count) => count * (Columns + 1) - 1;
}
