namespace Brightnook.Blocks.Art;

/// <summary>A vertical background gradient: <see cref="Top"/> at the top of the screen, <see cref="Bottom"/> at the bottom.</summary>
public readonly record struct BackgroundGradient(Rgb Top, Rgb Bottom);
