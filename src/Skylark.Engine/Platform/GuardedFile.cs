using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Skylark.Engine.Platform;

/// <summary>
/// The one way the game opens a file. Only a regular file is read or appended to, a link only when it leads to one;
/// the open never waits (a pipe blocks an ordinary open until someone writes) and never reads more than the file's
/// limit allows (a link to /dev/zero never ends). A refusal comes back as the words of why, for the caller's one log
/// line; a missing file comes back as neither bytes nor a refusal, since most files the game reads are optional.
/// </summary>
public static class GuardedFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The whole file, or null: <paramref name="refusal"/> says why, or is null when there is no file.</summary>
    public static byte[]? ReadBytes(string path, FileLimit limit, out string? refusal)
    {
        using var handle = OpenRegular(path, forAppend: false, out refusal);
        if (handle == null) return null;
        try
        {
            var length = RandomAccess.GetLength(handle);
            if (length > limit.MaxBytes) return Refuse<byte[]>(TooLarge(limit), out refusal);
            return ReadAtMost(handle, length, limit, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse<byte[]>($"it cannot be read: {e.Message}", out refusal);
        }
    }

    /// <summary>The file as UTF-8 text (a leading byte-order mark dropped); bytes that are not UTF-8 refuse it.</summary>
    public static string? ReadText(string path, FileLimit limit, out string? refusal)
    {
        var bytes = ReadBytes(path, limit, out refusal);
        if (bytes == null) return null;
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try { return StrictUtf8.GetString(bytes, start, bytes.Length - start); }
        catch (DecoderFallbackException) { return Refuse<string>("it is not UTF-8 text", out refusal); }
    }

    /// <summary>A stream that appends to the file, made when missing; null with <paramref name="refusal"/> saying why.</summary>
    public static FileStream? OpenAppend(string path, out string? refusal)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var handle = OpenRegular(path, forAppend: true, out refusal);
            if (handle == null && refusal == null)
            {
                // Made new, so nothing else can stand at the name by then; one made meanwhile is opened as above.
                try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite); }
                catch (IOException) when (Path.Exists(path)) { handle = OpenRegular(path, forAppend: true, out refusal); }
            }
            if (handle == null) return null;
            var stream = new FileStream(handle, FileAccess.Write);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"it cannot be opened: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Writes a new file beside <paramref name="path"/> and moves it into place, so a reader finds the old file or the
    /// whole new one, and a link standing at the name is replaced, never written through. Null when written, or why not.
    /// </summary>
    public static string? WriteNew(string path, Action<Stream> write)
    {
        string? partial = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            // A name of its own, so two writers at once never write into one file.
            partial = $"{full}.{Path.GetRandomFileName()}.partial";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write)) write(file);
            File.Move(partial, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (partial == null) return e.Message;
            try { File.Delete(partial); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }

    /// <summary>
    /// Why a file that a library opens by its own means (not through this gate) must be left alone, or null when it is
    /// missing or a regular file within its limit. A file written where it stands must not be a link, or its target
    /// would be overwritten: <paramref name="linkAllowed"/> false refuses one.
    /// </summary>
    public static string? Refusal(string path, FileLimit limit, bool linkAllowed)
    {
        try
        {
            var info = new FileInfo(path);
            var link = info.LinkTarget != null;
            if (OperatingSystem.IsWindows())
            {
                if (Directory.Exists(path)) return "it is a folder";
                if (!info.Exists) return null;
            }
            else if (UnixFile.TypeOf(path) is not { } type) return link ? (linkAllowed ? "it is a link to nothing" : "it is a link") : null;
            else if (type != UnixFile.Regular) return LinkWords(info, UnixFile.Words(type));
            if (link && !linkAllowed) return "it is a link";
            return info.Length > limit.MaxBytes ? TooLarge(limit) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be looked at: {e.Message}";
        }
    }

    private static SafeFileHandle? OpenRegular(string path, bool forAppend, out string? refusal)
    {
        refusal = null;
        if (path.Length == 0 || path.Contains('\0'))
        {
            refusal = "it is not a path";
            return null;
        }
        if (OperatingSystem.IsWindows()) return OpenOnWindows(path, forAppend, out refusal);
        var handle = UnixFile.Open(path, forAppend, out var error);
        if (handle == null)
        {
            // A file standing where a folder of the path should be leaves nothing at the path either.
            if (error is UnixFile.NoSuchFile or UnixFile.NotAFolder && !IsLink(path)) return null;
            // Opening a pipe to append fails at once when no one reads it; what stands there is said, not the error.
            if (UnixFile.TypeOf(path) is { } there && there != UnixFile.Regular)
                refusal = LinkWords(new FileInfo(path), UnixFile.Words(there));
            else refusal = error == UnixFile.NoSuchFile ? "it is a link to nothing" : $"it cannot be opened: {System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error)}";
            return null;
        }
        if (UnixFile.TypeOf(handle) is { } type && type != UnixFile.Regular)
        {
            handle.Dispose();
            refusal = LinkWords(new FileInfo(path), UnixFile.Words(type));
            return null;
        }
        return handle;
    }

    // Windows keeps pipes and devices out of the file system's paths: what is not a folder is a file there.
    private static SafeFileHandle? OpenOnWindows(string path, bool forAppend, out string? refusal)
    {
        refusal = null;
        if (Directory.Exists(path))
        {
            refusal = LinkWords(new FileInfo(path), "a folder");
            return null;
        }
        if (!File.Exists(path)) return null;
        return File.OpenHandle(path, FileMode.Open, forAppend ? FileAccess.Write : FileAccess.Read, FileShare.ReadWrite);
    }

    // Read to the end, but never past the limit: the file may have grown since its length was taken.
    private static byte[]? ReadAtMost(SafeFileHandle handle, long length, FileLimit limit, out string? refusal)
    {
        refusal = null;
        var buffer = new byte[(int)Math.Min(length, limit.MaxBytes) + 1];
        var read = 0;
        while (true)
        {
            var n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
            if (n == 0) break;
            read += n;
            if (read < buffer.Length) continue;
            if (read > limit.MaxBytes) return Refuse<byte[]>(TooLarge(limit), out refusal);
            Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, limit.MaxBytes + 1));
        }
        if (read < buffer.Length) Array.Resize(ref buffer, read);
        return buffer;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    private static string LinkWords(FileInfo info, string what) => info.LinkTarget != null ? $"it is a link to {what}" : $"it is {what}";

    private static string TooLarge(FileLimit limit) => $"it is larger than a {limit.What} may be ({limit.Size})";

    private static T? Refuse<T>(string why, out string? refusal) where T : class
    {
        refusal = why;
        return null;
    }
}
