using System.Runtime.InteropServices;
using System.Text;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Fills a C message format from arguments read as machine words: text, integers and characters, as a native
/// library's variadic message handler passes them. Anything else it could not read safely (floating point, a width
/// given as an argument, a count written back) leaves the format as it stands.
/// </summary>
internal static unsafe class CFormat
{
    public static string Fill(string format, ReadOnlySpan<nint> args)
    {
        var text = new StringBuilder(format.Length + 32);
        var next = 0;
        for (var i = 0; i < format.Length; i++)
        {
            if (format[i] != '%') { text.Append(format[i]); continue; }
            if (i + 1 < format.Length && format[i + 1] == '%') { text.Append('%'); i++; continue; }
            // Flags, width and precision are read past; a log line needs no padding.
            var end = i + 1;
            while (end < format.Length && "-+ #0123456789.".Contains(format[end])) end++;
            var longs = 0;
            while (end < format.Length && "hlqjzt".Contains(format[end])) { if (format[end] != 'h') longs++; end++; }
            if (end >= format.Length || next >= args.Length) return format;
            var arg = args[next++];
            switch (format[end])
            {
                case 'd' or 'i': text.Append(longs > 0 ? (long)arg : (int)arg); break;
                case 'u': text.Append(longs > 0 ? (ulong)arg : (uint)arg); break;
                case 'x': text.Append((longs > 0 ? (ulong)arg : (uint)arg).ToString("x")); break;
                case 'X': text.Append((longs > 0 ? (ulong)arg : (uint)arg).ToString("X")); break;
                case 'c': text.Append((char)(byte)arg); break;
                case 'p': text.Append("0x").Append(((ulong)arg).ToString("x")); break;
                case 's': text.Append(arg == 0 ? "(null)" : Marshal.PtrToStringUTF8(arg)); break;
                default: return format;
            }
            i = end;
        }
        return text.ToString();
    }

    /// <summary>
    /// Whether a variadic function's arguments after its fixed ones arrive where the same function's further fixed
    /// arguments would (registers, then the stack), so a callback declared with spare word arguments receives them.
    /// </summary>
    public static bool VariadicArgumentsReadable =>
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;
}
