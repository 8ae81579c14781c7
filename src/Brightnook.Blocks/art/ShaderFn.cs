using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>A colour at a point in canvas units: straight alpha, the alpha being the layer's opacity there.</summary>
internal delegate Vector4 ShaderFn(Vector2 p);
