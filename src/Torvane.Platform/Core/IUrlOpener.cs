using System.Diagnostics;

namespace Torvane.Platform;

/// <summary>Hands an address to the system's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
