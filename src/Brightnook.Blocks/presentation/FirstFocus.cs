using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>Marks the button the keyboard's ring starts on while it is reachable (the lobby's first card).</summary>
public class FirstFocus : Component
{
}
