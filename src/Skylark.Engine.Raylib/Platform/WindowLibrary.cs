using System.Runtime.InteropServices;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Sets callbacks of the windowing code built into the window library, which it does not export. The functions are
/// found through the library's own symbol table: the loaded file's path and load base come from the loader, the
/// symbol's address from the file, and a function is used only when the exported function's address agrees with the
/// file and the bytes in memory equal the file's. The library's own callback is kept, for ours to call after.
/// </summary>
internal static unsafe class WindowLibrary
{
    private static ElfImage? _image;
    private static nint _loadBase;
    private static string _path = "";
    // The window library is a few MB; the whole of it is read to find its functions.
    private static readonly FileLimit LibraryLimit = new("window library", 256 << 20);
    private static Task<string?>? _reading;

    /// <summary>
    /// Reads the library's symbol table on a worker: it takes a good part of a frame and needs no window, so the start
    /// does it while the window opens; <see cref="Hook"/> waits for it.
    /// </summary>
    public static void ReadInBackground()
    {
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64) _reading ??= Task.Run(Open);
    }

    /// <summary>
    /// Puts <paramref name="ours"/> in the current window's callback that <paramref name="setter"/> sets; returns why
    /// not, or null with the window and the callback it replaced (the library's own, or ours when hooked before).
    /// </summary>
    public static string? Hook(string setter, nint ours, out nint window, out nint previous)
    {
        window = previous = 0;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return "not Linux on x64";
        try
        {
            // A reading begun is always waited for, never raced; its awaiter rethrows its own exception, for the filter below.
            if ((_reading?.GetAwaiter().GetResult() ?? (_image == null ? Open() : null)) is { } doubt) return doubt;
            var set = Resolve(setter);
            var currentWindow = Resolve("glfwGetCurrentContext");
            if (set == 0 || currentWindow == 0) return $"{_path} is a build without the expected window functions";

            window = ((delegate* unmanaged[Cdecl]<nint>)currentWindow)();
            if (window == 0) return "there is no window";
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
            previous = setCallback(window, ours);
            // Ours already when this window was hooked before: the caller keeps chaining as it did.
            if (previous != 0) return null;
            setCallback(window, 0);
            return "the window library had no callback of its own";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or BadImageFormatException or ArgumentException or IndexOutOfRangeException)
        {
            return e.Message;
        }
    }

    private static string? Open()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var exported))
            return "the window library is not loaded";
        if (!Loader.Locate(exported, out var path, out var loadBase)) return "the loader does not say where the window library lies";
        if (GuardedFile.ReadBytes(path, LibraryLimit, out var refusal) is not { } bytes) return $"{path} cannot be read: {refusal ?? "there is no such file"}";
        var image = ElfImage.Read(bytes);
        if (image == null) return $"{path} is not a library this hook knows";
        if (image.FindFunction("InitWindow") is not { } init || (nint)((ulong)loadBase + init.Address) != exported)
            return $"{path} is not the loaded window library";
        (_image, _loadBase, _path) = (image, loadBase, path);
        return null;
    }

    /// <summary>The function's address in memory, or 0 unless it lies in code and its bytes there equal the file's.</summary>
    private static nint Resolve(string name)
    {
        if (_image!.FindFunction(name) is not { } f || !_image.IsCode(f)) return 0;
        var address = (nint)((ulong)_loadBase + f.Address);
        var inMemory = new ReadOnlySpan<byte>((void*)address, (int)f.Size);
        return inMemory.SequenceEqual(_image.Bytes(f)) ? address : 0;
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
