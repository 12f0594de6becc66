using Raylib_cs;

namespace Curbside.Desktop.Diagnostics;

/// <summary>
/// F3's frame graph in the lower left corner: one column per recent frame, the game's own time (simulation,
/// preparing, drawing, UI) in orange under the wait for the display in grey, with lines at 60 and 30 frames a
/// second. Drawn with raylib's shapes; allocation-free. Main (GL) thread only.
/// </summary>
internal sealed class FrameGraph
{
    private const float MsScale = 50f;
    private static readonly Color Back = new(0, 0, 0, 150);
    private static readonly Color Game = new(255, 150, 40, 230);
    private static readonly Color Present = new(170, 170, 170, 200);
    private static readonly Color Guide = new(255, 255, 255, 110);

    public void Draw(FrameHistory history, int screenWidth, int screenHeight)
    {
        var height = Math.Max(80, screenHeight / 6);
        var left = 8;
        var bottom = screenHeight - 8;
        var width = Math.Min(FrameHistory.Capacity, screenWidth - 16);
        Raylib.DrawRectangle(left, bottom - height, width, height, Back);
        var perMs = height / MsScale;
        var n = history.Count;
        var first = Math.Max(0, n - width);
        for (var i = first; i < n; i++)
        {
            ref readonly var t = ref history[i];
            var x = left + i - first;
            var game = (int)Math.Min(height, t.GameMs * perMs);
            var all = (int)Math.Min(height, t.FrameMs * perMs);
            if (all > game) Raylib.DrawRectangle(x, bottom - all, 1, all - game, Present);
            if (game > 0) Raylib.DrawRectangle(x, bottom - game, 1, game, Game);
        }
        for (var fps = 1; fps <= 2; fps++)
        {
            var y = bottom - (int)(1000f / (60f / fps) * perMs);
            Raylib.DrawRectangle(left, y, width, 1, Guide);
        }
        Raylib.DrawText("game", left + 4, bottom - height + 4, 10, Game);
        Raylib.DrawText("present", left + 40, bottom - height + 4, 10, Present);
        Raylib.DrawText("16.7 / 33.3 ms", left + 96, bottom - height + 4, 10, Guide);
    }
}
