/*
 * Turns command-line arguments into a run of LayoutAudit and prints what it reports. Run parses
 * the arguments first and stops at one it doesn't know, before an audit is made. The audit then
 * hands each line to a callback that counts and prints it, and the totals follow in a summary.
 */
using System.Globalization;
using Curbside.Game.Layout;

namespace Curbside.Bench;

/// <summary>
/// The layout audit: every screen state at every window size, one line each
/// (<c>layout SCENE/PANEL WxH overlaps=N offscreen=N centre=N exempt=N</c>). Arguments: <c>--sizes WxH,WxH</c>,
/// <c>--ui-scale PERCENT</c>, <c>--details</c> (name each finding under its line).
/// </summary>
public sealed class LayoutBench : IBench
{
    public string Name => "layout";

    public void Run(string[] args)
    {
        List<(int, int)>? sizes = null;
        var scale = 1f;
        var details = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--details": details = true; break;
                // Takes the next argument as its value. With --sizes as the last argument the
                // guard fails, so it lands in default and is reported as unknown.
                case "--sizes" when i + 1 < args.Length:
                    sizes = [];
                    foreach (var s in args[++i].Split(','))
                    {
                        // "1280x720" becomes (1280, 720); a part that isn't a whole number makes
                        // int.Parse throw.
                        var wh = s.Split('x');
                        sizes.Add((int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture)));
                    }
                    break;
                case "--ui-scale" when i + 1 < args.Length:
                    // 125 becomes a scale of 1.25.
                    scale = float.Parse(args[++i], CultureInfo.InvariantCulture) / 100f;
                    break;
                default:
                    Console.Error.WriteLine($"layout: unknown argument '{args[i]}'");
                    return;
            }
        }
        using var audit = new LayoutAudit(sizes, scale);
        var bad = 0;
        var total = 0;
        audit.Run(line =>
        {
            total++;
            if (!line.Counts.Clear) bad++;
            Console.WriteLine(line);
            if (details)
                foreach (var d in line.Counts.Details) Console.WriteLine("  " + d);
        });
        Console.WriteLine($"layout summary lines={total} unclear={bad}");
    }
}
