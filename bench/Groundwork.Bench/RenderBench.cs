namespace Groundwork.Bench;

public static class RenderBench
{
    public static IEnumerable<(string Name, double Value, string Unit)> Run(bool quick) => [];
}
