namespace Brightnook.Desktop.Tests;

/// <summary>
/// Raylib keeps one window and one GL context per process, and it and Xlib are not safe to call from two
/// threads at once: every test that opens the window, draws, loads fonts through raylib or talks to the X
/// server runs in this one collection, one after another, sharing one hidden window. The other desktop tests
/// still run in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class NativeCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "raylib and the X server";
}
