namespace Groundwork.Bench;

public static class CoreBench
{
    public static IEnumerable<(string Name, double Value, string Unit)> Run(bool quick) => [];
}
