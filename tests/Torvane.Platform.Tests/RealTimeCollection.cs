namespace Torvane.Platform.Tests;

/// <summary>
/// Tests that wait on the wall clock (a local web server, downloads decoded on workers) or measure the
/// process's memory: they run on their own after the parallel ones, so a busy machine or a neighbour's
/// garbage cannot make them miss a deadline or a figure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "real time";
}
