// Benchmarks: `--quick` prints one line per figure, "name value unit".
var quick = args.Contains("--quick");
var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
var suites = new (string Name, Func<bool, IEnumerable<(string, double, string)>> Run)[]
{
    ("core", Groundwork.Bench.CoreBench.Run),
    ("physics", Groundwork.Bench.PhysicsBench.Run),
    // The soil: digging, dumping and pushing on one patch.
    ("terrain", Groundwork.Bench.TerrainBench.Run),
    ("render", Groundwork.Bench.RenderBench.Run),
    // Part of "render"; on its own for a quicker look at the game's view.
    ("gameplay", Groundwork.Bench.RenderBench.RunGameplay),
    // Part of "render"; free play's whole site with every machine, as a level of its own.
    ("freeplay", Groundwork.Bench.RenderBench.RunFreePlay),
    // Every level's playthrough headless: where the camera stands and what it sees.
    ("camera", Groundwork.Bench.CameraBench.Run),
};
foreach (var (name, run) in suites)
{
    if (only is null ? name is "gameplay" or "freeplay" or "camera" : only != name) continue;
    foreach (var (figure, value, unit) in run(quick))
        Console.WriteLine(FormattableString.Invariant($"{figure} {value:0.###} {unit}"));
}
