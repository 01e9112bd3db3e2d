/*
 * Creates the benchmarks of this assembly by reflection, so adding one takes only a concrete
 * IBenchmark class with a public parameterless constructor; they run one after another in ordinal
 * name order, and arguments that match none end with exit code 1.
 */
using Quorvane.Bench;

// Runs every benchmark, or those whose name contains one of the arguments.
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
var chosen = args.Length == 0 ? all : all.Where(b => args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
if (chosen.Count == 0)
{
    Console.WriteLine("No benchmark matches. Known: " + string.Join(", ", all.Select(b => b.Name)));
    return 1;
}
foreach (var b in chosen)
{
    var report = new BenchReport(b.Name);
    report.Load("before");
    b.Run(report);
    report.Load("after");
}
return 0;
