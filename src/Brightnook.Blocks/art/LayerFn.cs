using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>A layer's colour at a point, given the layer shape's distance there: straight alpha, the alpha being the opacity.</summary>
internal delegate Vector4 LayerFn(Vector2 p, float d);
