using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skylark.Engine.Platform;

/// <summary>The few Unix calls the file gate needs that .NET does not offer: a non-blocking open and the file type
/// of a path or of an opened file.</summary>
internal static unsafe partial class UnixFile
{
    public const int TypeMask = 0xF000;
    public const int Pipe = 0x1000, CharacterDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;

    private static bool Mac => OperatingSystem.IsMacOS();
    private static int AtWorkingFolder => Mac ? -2 : -100;
    private static int NonBlocking => Mac ? 0x4 : 0x800;
    private static int Append => Mac ? 0x8 : 0x400;
    private static int CloseOnExec => Mac ? 0x1000000 : 0x80000;
    private const int WriteOnly = 1;
    public const int NoSuchFile = 2, NotAFolder = 20;

    // The .NET runtime's own native shim reports the file type in the same numbers on Linux and macOS, unlike the
    // C library's stat structure, whose layout differs by system.
    [StructLayout(LayoutKind.Sequential)]
    private struct Status
    {
        public int Flags;
        public int Mode;
        // Room for the rest of the shim's structure, which is read no further.
        private fixed byte _rest[256];
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out Status status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static partial int FStat(nint fd, out Status status);

    // openat rather than open: the same call on every Unix, with no varargs to pass.
    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenAt(int folder, string path, int flags);

    /// <summary>The type bits of what <paramref name="path"/> names once links are followed, or null when it cannot be asked.</summary>
    public static int? TypeOf(string path)
    {
        try
        {
            return Stat(path, out var status) == 0 ? status.Mode & TypeMask : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static int? TypeOf(SafeFileHandle handle) => FStat(handle.DangerousGetHandle(), out var status) == 0 ? status.Mode & TypeMask : null;

    /// <summary>Opens without waiting on a pipe with no writer (or, to append, with no reader); the error number when it fails.</summary>
    public static SafeFileHandle? Open(string path, bool forAppend, out int error)
    {
        var flags = NonBlocking | CloseOnExec | (forAppend ? WriteOnly | Append : 0);
        var fd = OpenAt(AtWorkingFolder, path, flags);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    public static string Words(int type) => type switch
    {
        Pipe => "a pipe",
        CharacterDevice or BlockDevice => "a device",
        Directory => "a folder",
        Socket => "a socket",
        _ => "not a regular file",
    };
}
