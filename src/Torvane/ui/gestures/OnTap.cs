using System.Numerics;

namespace Torvane.UI;

/// <summary>A tap at a screen position.</summary>
public delegate void OnTap(Vector2 pos);
