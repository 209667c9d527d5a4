namespace Groundwork.Bench;

public static class PhysicsBench
{
    public static IEnumerable<(string Name, double Value, string Unit)> Run(bool quick) => [];
}
