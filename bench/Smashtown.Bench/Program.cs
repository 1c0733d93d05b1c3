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
        ["fire"] = FireBench.Run,
        ["extras"] = ExtrasBench.Run,
        ["startup"] = StartupBench.Run,
        ["soak-input"] = SoakBench.Run,
        ["soak-save"] = SaveSoakBench.Run,
        ["soak"] = _ => RunAll("soak-"),
    };

    /// <summary>Every benchmark whose name starts with <paramref name="prefix"/>, each with its defaults; the worst exit code.</summary>
    private static int RunAll(string prefix)
    {
        var worst = 0;
        foreach (var (name, run) in Benchmarks.Where(b => b.Key.StartsWith(prefix, StringComparison.Ordinal)).ToList())
        {
            Console.WriteLine($"== {name}");
            worst = Math.Max(worst, run([]));
        }
        return worst;
    }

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
