using System.Numerics;

namespace Torvane.UI;

/// <summary>Called every frame the pointer stays down, with the frame's time.</summary>
public delegate void OnPressing(float dt);
