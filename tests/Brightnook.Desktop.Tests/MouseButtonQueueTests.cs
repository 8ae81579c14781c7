/*
 * Checks the symbol lookup of MouseButtonQueue against the real Linux raylib binary in the output
 * folder, and against bytes that are not a library, where the result must be empty instead of an
 * exception.
 */
using Brightnook.Desktop.Input;

namespace Brightnook.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class MouseButtonQueueTests
{
    /// <summary>The button callback is found in the raylib library this build ships, by its symbol table.</summary>
    [Fact]
    public void The_shipped_raylib_names_the_window_systems_button_callback()
    {
        // On other systems the test passes without checking anything, as the path below names the
        // linux-x64 build.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), library);
        Dictionary<string, ulong> symbols = MouseButtonQueue.ReadSymbols(File.ReadAllBytes(library), ["GetGestureDetected", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
        Assert.Equal(3, symbols.Count);
        Assert.All(symbols.Values, static v => Assert.NotEqual(0UL, v));
    }

    [Fact]
    public void A_file_that_is_no_library_names_nothing()
    {
        Assert.Empty(MouseButtonQueue.ReadSymbols([1, 2, 3], ["glfwSetMouseButtonCallback"]));
        // Unlike the three bytes above, 128 bytes have room for a 64-byte ELF header, but zeros
        // lack its magic number.
        Assert.Empty(MouseButtonQueue.ReadSymbols(new byte[128], ["glfwSetMouseButtonCallback"]));
    }
}
