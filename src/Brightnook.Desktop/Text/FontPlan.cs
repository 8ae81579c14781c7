namespace Brightnook.Desktop.Text;

/// <summary>The faces text is drawn with: the main face, its bold (none when a chosen font stands for both) and the fallbacks.</summary>
internal sealed record FontPlan<T>(T? Main, T? MainBold, IReadOnlyList<T> Fallbacks)
    where T : class
{
    /// <summary>The regular chain: <paramref name="main"/> then the fallbacks.</summary>
    public List<T> Regular(T main)
    {
        var chain = new List<T> { main };
        chain.AddRange(Fallbacks);
        return chain;
    }

    /// <summary>The bold chain: the bold face, then the regular main face for what it lacks, then the fallbacks.</summary>
    public List<T> Bold(T main)
    {
        var chain = new List<T> { MainBold ?? main };
        if (MainBold != null)
        {
            chain.Add(main);
        }

        chain.AddRange(Fallbacks);
        return chain;
    }
}
