namespace Skylark.Engine.Platform;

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

public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return info.LinkTarget != null ? FileKind.Special : FileKind.Missing;
        // Windows keeps pipes and devices out of the file system's paths; only Unix needs the file type asked.
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        return UnixFile.TypeOf(path) is { } type && type != UnixFile.Regular ? FileKind.Special : FileKind.Regular;
    }
}
