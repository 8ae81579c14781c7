using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Torvane.Platform;

namespace Brightnook.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button in the order they happened, with where the pointer was. Raylib
/// keeps only the button's state at the end of a frame, so a quick click whose press and release arrive in one
/// poll of the window's events would be lost; this listens to the window system's own button callback underneath
/// raylib (and hands each event on to raylib, which keeps working as before) and queues them. The callback is
/// found in the shipped raylib library's symbol table; where it cannot be found (another platform, a stripped
/// library) <see cref="IsActive"/> stays false and the host reads raylib's per-frame state as before.
/// </summary>
internal sealed unsafe class MouseButtonQueue : IDisposable
{
    private const int LeftButton = 0;
    private const int ActionRelease = 0;
    private const int ActionPress = 1;

    private readonly Queue<(bool Down, Vector2 Position)> m_events = new();
    private readonly MouseButtonCallback? m_callback;
    private readonly IntPtr m_previous;
    private readonly IntPtr m_window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> m_setCallback;

    public MouseButtonQueue()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !TryFindGlfw(out IntPtr setCallback, out IntPtr currentContext))
            {
                Log.Info("mouse: no button callback to listen to; quick clicks are read once a frame");
                return;
            }

            m_window = ((delegate* unmanaged[Cdecl]<IntPtr>)currentContext)();
            if (m_window == IntPtr.Zero)
            {
                return;
            }

            m_setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setCallback;
            m_callback = OnButton;
            m_previous = m_setCallback(m_window, Marshal.GetFunctionPointerForDelegate(m_callback));
            IsActive = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or InvalidOperationException)
        {
            Log.Warning("mouse: could not listen to the button callback (" + e.Message + "); quick clicks are read once a frame");
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonCallback(IntPtr window, int button, int action, int mods);

    /// <summary>Button events are queued as they happen.</summary>
    public bool IsActive { get; }

    public int Count => m_events.Count;

    public bool TryDequeue(out bool down, out Vector2 position)
    {
        if (m_events.TryDequeue(out (bool Down, Vector2 Position) e))
        {
            down = e.Down;
            position = e.Position;
            return true;
        }

        down = false;
        position = default;
        return false;
    }

    public void Dispose()
    {
        if (IsActive && m_window != IntPtr.Zero)
        {
            m_setCallback(m_window, m_previous);
        }
    }

    /// <summary>Called by the window system while raylib polls events, on the main thread.</summary>
    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (m_previous != IntPtr.Zero)
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)m_previous)(window, button, action, mods);
        }

        if (button == LeftButton && action is ActionPress or ActionRelease)
        {
            // Raylib has taken the cursor's moves of this poll already, so this is where the button changed.
            m_events.Enqueue((action == ActionPress, Raylib.GetMousePosition()));
        }
    }

    /// <summary>The window system's functions inside the loaded raylib, by its symbol table and one exported anchor.</summary>
    private static bool TryFindGlfw(out IntPtr setCallback, out IntPtr currentContext)
    {
        setCallback = IntPtr.Zero;
        currentContext = IntPtr.Zero;
        string? path = LoadedLibraryPath("libraylib");
        if (path == null)
        {
            return false;
        }

        IntPtr library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        IntPtr anchor = NativeLibrary.GetExport(library, "GetGestureDetected");
        Dictionary<string, ulong> symbols = ReadSymbols(File.ReadAllBytes(path), ["GetGestureDetected", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
        if (symbols.Count < 3)
        {
            return false;
        }

        long loadBias = anchor - (long)symbols["GetGestureDetected"];
        setCallback = (IntPtr)(loadBias + (long)symbols["glfwSetMouseButtonCallback"]);
        currentContext = (IntPtr)(loadBias + (long)symbols["glfwGetCurrentContext"]);
        return true;
    }

    private static string? LoadedLibraryPath(string name)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.Contains(name, StringComparison.Ordinal))
            {
                return line[slash..].Trim();
            }
        }

        return null;
    }

    /// <summary>The values of the named functions in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(byte[] elf, string[] wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        ReadOnlySpan<byte> span = elf;
        long sectionOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> header = span.Slice(checked((int)(sectionOffset + ((long)i * sectionSize))), sectionSize);
            const uint SymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            ReadOnlySpan<byte> strings = span.Slice(checked((int)(sectionOffset + ((long)link * sectionSize))), sectionSize);
            long stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (long at = offset; entry > 0 && at + entry <= offset + size; at += entry)
            {
                ReadOnlySpan<byte> symbol = span.Slice(checked((int)at), (int)entry);
                int nameAt = checked((int)(stringsOffset + BinaryPrimitives.ReadUInt32LittleEndian(symbol)));
                int end = span[nameAt..].IndexOf((byte)0);
                string name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end < 0 ? 0 : end));
                if (Array.IndexOf(wanted, name) >= 0)
                {
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return found;
    }
}
