using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Hears every left-button transition of the window in order, with the cursor where it happened, so a click that goes
/// down and up within one poll is not lost. The window library keeps only whether the button is down after the poll;
/// the windowing code built into it calls a button callback for each transition, but does not export the function
/// that sets it. So the function is found through the library's own symbol table: the loaded file's path and load base
/// come from the loader, the symbol's address from the file, and the hook is set only when the exported function's
/// address agrees with the file and the bytes in memory at both functions equal the file's. The library's own callback
/// is called after ours. On any doubt nothing is touched and the button is read once a frame as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0, Release = 0, Press = 1;
    private const int Capacity = 64;

    private static readonly (bool Down, Vector2 At)[] Queue = new (bool, Vector2)[Capacity];
    private static int _head, _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static nint _window;

    /// <summary>Whether the current window's transitions come through <see cref="TryTake"/>.</summary>
    public static bool Installed => _window != 0;

    /// <summary>The two hidden functions as found in the loaded library, or why they cannot be used.</summary>
    public readonly record struct Functions(nint SetCallback, nint CurrentWindow, string? Doubt);

    /// <summary>
    /// Finds the functions on a worker: reading the library's symbol table takes a good part of a frame, and needs no
    /// window, so it is done while the window opens.
    /// </summary>
    public static Task<Functions> FindInBackground() => Task.Run(Find);

    /// <summary>Sets the hook on the current window, or says in one log line why the button is read once a frame.</summary>
    public static void Install(Log log) => Install(log, Find());

    /// <summary>Sets the hook with functions found before, on the thread that owns the window.</summary>
    public static void Install(Log log, Functions functions)
    {
        var doubt = functions.Doubt ?? TryInstall(functions);
        if (doubt == null) return;
        _window = 0;
        log.Write($"Mouse clicks shorter than a frame cannot be seen: {doubt}; the button is read once a frame");
    }

    /// <summary>The oldest transition not yet taken; the position is the window library's, origin top left.</summary>
    public static bool TryTake(out bool down, out Vector2 at)
    {
        if (_count == 0)
        {
            down = false;
            at = default;
            return false;
        }
        (down, at) = Queue[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    // Called by the window library during its poll, on the main thread; a full queue drops the rest, which the
    // button's state read after the poll still settles.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release && _count < Capacity)
        {
            Queue[(_head + _count) % Capacity] = (action == Press, Raylib_cs.Raylib.GetMousePosition());
            _count++;
        }
        _previous(window, button, action, mods);
    }

    private static Functions Find()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return Refused("not Linux on x64");
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var exported))
                return Refused("the window library is not loaded");
            if (!Loader.Locate(exported, out var path, out var loadBase)) return Refused("the loader does not say where the window library lies");
            var image = ElfImage.Read(File.ReadAllBytes(path));
            if (image == null) return Refused($"{path} is not a library this hook knows");
            if (image.FindFunction("InitWindow") is not { } init || (nint)((ulong)loadBase + init.Address) != exported)
                return Refused($"{path} is not the loaded window library");
            var setCallback = Resolve(image, loadBase, "glfwSetMouseButtonCallback");
            var currentWindow = Resolve(image, loadBase, "glfwGetCurrentContext");
            if (setCallback == 0 || currentWindow == 0) return Refused($"{path} is a build without the expected window functions");
            return new Functions(setCallback, currentWindow, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or BadImageFormatException or ArgumentException or IndexOutOfRangeException)
        {
            return Refused(e.Message);
        }
    }

    private static Functions Refused(string doubt) => new(0, 0, doubt);

    private static string? TryInstall(Functions functions)
    {
        var window = ((delegate* unmanaged[Cdecl]<nint>)functions.CurrentWindow)();
        if (window == 0) return "there is no window";
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)functions.SetCallback;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
        var previous = set(window, ours);
        // Already ours: this window was hooked before and chains as it did.
        if (previous == (nint)ours) return null;
        if (previous == 0)
        {
            set(window, null);
            return "the window library had no button callback of its own";
        }
        _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        _window = window;
        _head = _count = 0;
        return null;
    }

    /// <summary>The function's address in memory, or 0 unless it lies in code and its bytes there equal the file's.</summary>
    private static nint Resolve(ElfImage image, nint loadBase, string name)
    {
        if (image.FindFunction(name) is not { } f || !image.IsCode(f)) return 0;
        var address = (nint)((ulong)loadBase + f.Address);
        var inMemory = new ReadOnlySpan<byte>((void*)address, (int)f.Size);
        return inMemory.SequenceEqual(image.Bytes(f)) ? address : 0;
    }

    /// <summary>Asks the system loader which file holds an address and where that file was loaded.</summary>
    private static class Loader
    {
        private struct DlInfo
        {
            public nint FileName, FileBase, SymbolName, SymbolAddress;
        }

        public static bool Locate(nint address, out string path, out nint loadBase)
        {
            path = "";
            loadBase = 0;
            // The C library holds it since glibc 2.34; older systems keep it in libdl.
            if (!Export("libc.so.6", out var dladdr) && !Export("libdl.so.2", out dladdr)) return false;
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return false;
            path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            loadBase = info.FileBase;
            return path.Length > 0 && loadBase != 0;
        }

        private static bool Export(string library, out nint function)
        {
            function = 0;
            return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "dladdr", out function);
        }
    }
}
