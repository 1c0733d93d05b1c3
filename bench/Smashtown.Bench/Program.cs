namespace Smashtown.Bench;

/// <summary>Runs one benchmark by name: `dotnet run -c Release --project bench/Smashtown.Bench -- NAME [args]`.</summary>
internal static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["frame"] = FrameBench.Run,
        ["game"] = GameBench.Run,
        ["startup"] = StartupBench.Run,
        ["soak-save"] = SaveSoakBench.Run,
    };

    private static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine($"usage: Smashtown.Bench NAME [args]; benchmarks: {string.Join(", ", Benchmarks.Keys)}");
            return args.Length == 0 ? 0 : 2;
        }
        return run(args[1..]);
    }
}
