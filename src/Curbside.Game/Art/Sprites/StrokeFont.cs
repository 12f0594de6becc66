using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

/// <summary>A tiny rounded stroke font (A–Z, 0–9, a few signs) for words painted into generated art,
/// where no system font is available. Glyphs are polylines on a 4 × 6 grid. Thread-safe.</summary>
internal static class StrokeFont
{
    private const float GridWidth = 4f;
    private const float GridHeight = 6f;
    private const float Gap = 1.7f;

    // Each glyph: polylines split by '|', points as two digits "xy" (x 0..4 right, y 0..6 down).
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "06 01 10 30 41 46|03 43",
        ['B'] = "06 00 30 41 42 33 03|33 44 45 36 06",
        ['C'] = "41 30 10 01 05 16 36 45",
        ['D'] = "00 30 41 45 36 06 00",
        ['E'] = "40 00 06 46|03 33",
        ['F'] = "40 00 06|03 33",
        ['G'] = "41 30 10 01 05 16 36 45 43 23",
        ['H'] = "00 06|40 46|03 43",
        ['I'] = "10 30|20 26|16 36",
        ['J'] = "40 45 36 16 05",
        ['K'] = "00 06|40 03 46",
        ['L'] = "00 06 46",
        ['M'] = "06 00 23 40 46",
        ['N'] = "06 00 46 40",
        ['O'] = "10 30 41 45 36 16 05 01 10",
        ['P'] = "06 00 30 41 42 33 03",
        ['Q'] = "10 30 41 45 36 16 05 01 10|24 46",
        ['R'] = "06 00 30 41 42 33 03|23 46",
        ['S'] = "41 30 10 01 02 13 33 44 45 36 16 05",
        ['T'] = "00 40|20 26",
        ['U'] = "00 05 16 36 45 40",
        ['V'] = "00 26 40",
        ['W'] = "00 16 23 36 40",
        ['X'] = "00 46|40 06",
        ['Y'] = "00 23 40|23 26",
        ['Z'] = "00 40 06 46",
        ['0'] = "10 30 41 45 36 16 05 01 10",
        ['1'] = "11 20 26|16 36",
        ['2'] = "01 10 30 41 42 06 46",
        ['3'] = "01 10 30 41 42 33 13|33 44 45 36 16 05",
        ['4'] = "30 04 44|30 36",
        ['5'] = "40 00 02 32 43 45 36 16 05",
        ['6'] = "41 30 10 01 05 16 36 45 43 32 03",
        ['7'] = "00 40 41 26",
        ['8'] = "13 02 01 10 30 41 42 33 13 04 05 16 36 45 44 33",
        ['9'] = "43 13 02 01 10 30 41 45 36 16 05",
        ['!'] = "20 24|26 26",
        ['-'] = "13 33",
        ['.'] = "26 26",
        [' '] = "",
    };

    private static readonly Dictionary<char, Vector2[][]> Parsed = Parse();

    /// <summary>Width in design units of <paramref name="text"/> drawn <paramref name="height"/> tall.</summary>
    public static float Measure(string text, float height)
    {
        if (text.Length == 0) return 0f;
        var s = height / GridHeight;
        return (text.Length * (GridWidth + Gap) - Gap) * s;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (<paramref name="x"/>,
    /// <paramref name="y"/>), letters <paramref name="height"/> tall, strokes <paramref name="weight"/>
    /// wide (all in canvas units). Unknown characters draw as spaces.</summary>
    public static void Draw(SpriteCanvas canvas, string text, float x, float y, float height, float weight, Brush brush)
    {
        var s = height / GridHeight;
        var pen = x;
        foreach (var ch in text.ToUpperInvariant())
        {
            if (Parsed.TryGetValue(ch, out var strokes))
            {
                foreach (var stroke in strokes)
                {
                    var pts = new Vector2[stroke.Length];
                    for (var i = 0; i < stroke.Length; i++) pts[i] = new Vector2(pen + stroke[i].X * s, y + stroke[i].Y * s);
                    canvas.Polyline(pts, weight, brush);
                }
            }
            pen += (GridWidth + Gap) * s;
        }
    }

    private static Dictionary<char, Vector2[][]> Parse()
    {
        var result = new Dictionary<char, Vector2[][]>();
        foreach (var (ch, def) in Glyphs)
        {
            var strokes = def.Length == 0 ? [] : def.Split('|');
            result[ch] = Array.ConvertAll(strokes, stroke =>
                Array.ConvertAll(stroke.Split(' ', StringSplitOptions.RemoveEmptyEntries), p => new Vector2(p[0] - '0', p[1] - '0')));
        }
        return result;
    }
}
