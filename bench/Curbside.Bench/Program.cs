using System.Reflection;
using Curbside.Bench;

// Benches are found by reflection so each lives in its own file without a central list.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("usage: Curbside.Bench NAME [args]   (NAME: " + string.Join(", ", benches.Select(b => b.Name)) + ", all)");
    return args.Length == 0 ? 2 : 0;
}

var chosen = args[0] == "all" ? benches : benches.Where(b => b.Name == args[0]).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"unknown bench: {args[0]}");
    return 2;
}
foreach (var b in chosen) b.Run(args[1..]);
return 0;
