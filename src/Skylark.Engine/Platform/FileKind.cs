using System.Runtime.InteropServices;

namespace Skylark.Engine;

/// <summary>What a path names once links are followed. A pipe or a device must be told apart before it is opened:
/// opening a FIFO blocks until someone writes to it, and a device such as /dev/zero never ends.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a device, a socket or a broken link: nothing to read settings or saved keys from.</summary>
    Special,
}

public static partial class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return info.LinkTarget != null ? FileKind.Special : FileKind.Missing;
        // Windows keeps pipes and devices out of the file system's paths; only Unix needs the file type asked.
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        return UnixStat.Mode(path) is { } mode && (mode & UnixStat.TypeMask) != UnixStat.RegularType
            ? FileKind.Special
            : FileKind.Regular;
    }

    // The .NET runtime's own native shim, present wherever .NET runs on Unix, reports the file type in the
    // same numbers on Linux and macOS, unlike the C library's stat structure, whose layout differs by system.
    private static partial class UnixStat
    {
        public const int TypeMask = 0xF000;
        public const int RegularType = 0x8000;

        [StructLayout(LayoutKind.Sequential)]
        private struct Status
        {
            public int Flags;
            public int Mode;
            // Room for the rest of the shim's structure, which is read no further.
            private unsafe fixed byte _rest[256];
        }

        [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int Stat(string path, out Status status);

        public static int? Mode(string path)
        {
            try
            {
                return Stat(path, out var status) == 0 ? status.Mode : null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
    }
}
