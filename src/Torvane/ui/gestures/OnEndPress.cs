using System.Numerics;

namespace Torvane.UI;

/// <summary>Called on release with how long the press lasted, in seconds.</summary>
public delegate void OnEndPress(float totalPressTime);
