using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>A signed distance function in canvas units: negative inside the shape, positive outside.</summary>
internal delegate float DistanceFn(Vector2 p);
