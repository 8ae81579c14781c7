using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Art;

/// <summary>
/// The kit runs once, at start-up, before tiered compilation would promote its per-pixel code; methods and lambdas
/// marked <c>[MethodImpl(Jit.Hot)]</c> are compiled fully optimised on first use instead.
/// </summary>
internal static class Jit
{
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;
}
