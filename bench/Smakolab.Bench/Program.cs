/*
 * Runs every benchmark, or the one named by the first argument.
 */
using Smakolab.Bench;

var which = args.Length > 0 ? args[0] : "all";
var quick = args.Contains("--quick");
foreach (var bench in Benchmarks.All)
{
    if (which != "all" && which != bench.Name) continue;
    bench.Run(quick);
}
