namespace Curbside.Game.Layout;

/// <summary>What the layout audit found on one screen state at one window size: controls, texts and panels
/// that overlap, that reach outside the window, and (while driving) HUD parts inside the middle of the view;
/// <see cref="Exempt"/> counts the decorative parts on show. <see cref="Details"/> names each finding.</summary>
public sealed record LayoutCounts(int Overlaps, int Offscreen, int Centre, int Exempt, IReadOnlyList<string> Details)
{
    public bool Clear => Overlaps == 0 && Offscreen == 0 && Centre == 0;
}
