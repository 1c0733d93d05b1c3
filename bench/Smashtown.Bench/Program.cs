namespace Smashtown.Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run -c Release --project bench/Smashtown.Bench -- physics</c>.
/// Each benchmark prints one line per figure as <c>name: value unit</c> and lives in its own file.
/// </summary>
internal static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> benchmarks = new(StringComparer.Ordinal)
    {
        ["physics"] = PhysicsBench.Run,
    };

    private static int Main(string[] args)
    {
        if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: Smashtown.Bench <{string.Join('|', benchmarks.Keys)}> [options]");
            return 2;
        }
        return run(args[1..]);
    }
}
