namespace Brightnook.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (all when none is named):
/// <c>dotnet run -c Release --project bench/Brightnook.Bench -- engine</c>.
/// </summary>
public static class Program
{
    private static readonly (string Name, Func<string> Run)[] s_benches =
    {
        ("engine", () => EngineBench.Run()),
        ("tweens", () => TweenBench.Run()),
        ("particles", () => ParticleBench.Run()),
        ("game", () => GameBench.Run("VaraveDavezi") + Environment.NewLine + GameBench.Run("Diza") + Environment.NewLine + GameBench.Run("VavozeZere")),
    };

    public static int Main(string[] args)
    {
        foreach ((string name, Func<string> run) in s_benches)
        {
            if (args.Length == 0 || args.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                Console.WriteLine(run());
            }
        }

        return 0;
    }
}
