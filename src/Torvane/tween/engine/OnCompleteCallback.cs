namespace Torvane.Tween;

/// <summary>Runs when an animation has finished; handlers combine with +=.</summary>
public delegate void OnCompleteCallback();
