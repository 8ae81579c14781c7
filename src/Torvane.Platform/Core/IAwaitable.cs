using System.Collections;

namespace Torvane.Platform;

/// <summary>Something a routine can wait on until it says it is done (a web request, for example).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
