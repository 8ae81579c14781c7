namespace Brightnook.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (all when none is named):
/// <c>dotnet run -c Release --project bench/Brightnook.Bench -- engine</c>; a game's name runs that game alone.
/// </summary>
public static class Program
{
    private static readonly (string Name, Func<string> Run)[] s_benches =
    {
        ("engine", () => EngineBench.Run()),
        ("tweens", () => TweenBench.Run()),
        ("particles", () => ParticleBench.Run()),
        ("promo", () => PromoBench.Run()),
        ("copies", () => CopyBench.Run("Diza") + Environment.NewLine + CopyBench.Run("VuruziDure")),
        ("game", () => string.Join(Environment.NewLine, GameBench.Games.Select(GameBench.Run))),
    };

    public static int Main(string[] args)
    {
        foreach (string game in GameBench.Games)
        {
            if (args.Contains(game, StringComparer.OrdinalIgnoreCase))
            {
                Console.WriteLine(GameBench.Run(game));
            }
        }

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
