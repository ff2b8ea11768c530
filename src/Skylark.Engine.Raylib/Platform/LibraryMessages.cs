using System.Runtime.InteropServices;
using Raylib_cs;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Brings the native libraries' own messages into the game's log file, off the console. The window library's lines
/// come through its trace callback; only its errors reach the console, since the game says in lines of its own
/// what its warnings lead to (a font or a shader that falls back, no sound). The sound system's complaints about a
/// missing device, a few dozen lines on a machine without a sound card, go to the log file only.
/// </summary>
internal static unsafe partial class LibraryMessages
{
    private static Log? _log;

    public static void Route(Log log)
    {
        _log = log;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTrace);
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&OnSoundError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Keeps the window library's information lines out of the log until disposed; its warnings still come.</summary>
    public static QuietLines Quiet()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return default;
    }

    public readonly struct QuietLines : IDisposable
    {
        public void Dispose() => Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    /// <summary>The level a line of the window library is logged at.</summary>
    public static LogLevel LevelOf(TraceLogLevel level) => level >= TraceLogLevel.Error ? LogLevel.Warning : LogLevel.Info;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        if (_log is not { } log) return;
        var line = Format(format, args);
        if (LevelOf((TraceLogLevel)level) == LogLevel.Warning) log.Warn(line);
        else log.Write(line);
    }

    // The sound system's handler is variadic: its first six arguments after the format are taken as spare word
    // arguments, where the platform passes them, to fill in the names its messages carry ("cannot find card '%s'").
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnSoundError(sbyte* file, int line, sbyte* function, int error, sbyte* format,
        nint a0, nint a1, nint a2, nint a3, nint a4, nint a5)
    {
        if (_log is not { } log) return;
        var text = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        if (CFormat.VariadicArgumentsReadable) text = CFormat.Fill(text, [a0, a1, a2, a3, a4, a5]);
        log.Write("Sound system: " + text.TrimEnd());
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux()) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        var buffer = stackalloc byte[512];
        var length = vsnprintf(buffer, 512, format, args);
        return length < 0 ? Marshal.PtrToStringUTF8((IntPtr)format) ?? "" : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
    }

    [LibraryImport("libc.so.6")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, nint, nint, nint, nint, nint, void> handler);
}
