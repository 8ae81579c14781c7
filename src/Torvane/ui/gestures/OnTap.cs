using System.Numerics;

namespace Torvane.UI;

/// <summary>A tap at a screen position.</summary>
public delegate void OnTap(Vector2 pos);

public delegate void OnStartSwipe(SwipeEventData swipe);

public delegate void OnSwiping(SwipeEventData swipe);

public delegate void OnEndSwipe(SwipeEventData swipe);

public delegate void OnStartPress();

/// <summary>Called every frame the pointer stays down, with the frame's time.</summary>
public delegate void OnPressing(float dt);

/// <summary>Called on release with how long the press lasted, in seconds.</summary>
public delegate void OnEndPress(float totalPressTime);
