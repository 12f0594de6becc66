using System.Diagnostics;

namespace Curbside.Desktop.Diagnostics;

/// <summary>Where one frame's time went, in milliseconds, with what it allocated and how many collections ran.
/// The renderer fills the drawing phases; the host fills the rest.</summary>
internal struct FrameTimes
{
    public double FrameMs;
    public double SimMs;
    public double PrepMs;
    public double DrawMs;
    public double UiMs;
    public double PresentMs;

    /// <summary>The picture-in-picture view's pass, a part of <see cref="DrawMs"/>; 0 while it is hidden.</summary>
    public double InsetMs;
    public long AllocBytes;
    public int Gc;

    /// <summary>The game's own share: everything but waiting for the display.</summary>
    public readonly double GameMs => SimMs + PrepMs + DrawMs + UiMs;

    public static double Ms(long fromTicks, long toTicks) => (toTicks - fromTicks) * 1000.0 / Stopwatch.Frequency;
}
