using System.Runtime.InteropServices;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib.Platform;

namespace Skylark.Window.Tests;

/// <summary>The native libraries' messages as they reach the game's log. Their routing is one for the process, so these
/// run beside no window test, whose window routes the messages to a log of its own.</summary>
[Collection(WindowLibraryCollection.Name)]
public class NativeMessageTests
{
    // Texts stand for the pointers a library passes, numbers and characters for the words it passes.
    [Theory]
    [InlineData("cannot find card '%s'", "cannot find card '0'", "0")]
    [InlineData("function %s returned error: %s", "function snd_func_card_inum returned error: No such file or directory", "snd_func_card_inum", "No such file or directory")]
    [InlineData("card %d, device %u, %c%ld%%", "card -3, device 7, x-40000000000%", -3, 7, 'x', -40_000_000_000)]
    [InlineData("at %-8s %5.2d %x", "at hangar -3 ff", "hangar", -3, 255)]
    [InlineData("no name: %s", "no name: (null)", 0)]
    [InlineData("rate %f", "rate %f", 1)]
    [InlineData("width %*d", "width %*d", 1, 2)]
    [InlineData("%s %s %s", "%s %s %s", "a", "b")]
    public void A_native_message_format_is_filled_from_its_word_arguments_or_kept_as_it_stands(string format, string expected, params object[] given)
    {
        // Each argument is one pointer-sized word: a string becomes the address of a UTF-8 copy,
        // and numbers and characters widen to the same type. The 0 given for "%s" is therefore a
        // null pointer, expected as "(null)".
        var args = given.Select(a => a switch
        {
            string s => Marshal.StringToCoTaskMemUTF8(s),
            char c => c,
            int i => i,
            long l => (nint)l,
            _ => throw new ArgumentException(a.ToString()),
        }).ToArray();
        try
        {
            Assert.Equal(expected, CFormat.Fill(format, args));
        }
        finally
        {
            // Only the strings own native memory; given and args share their indices, so given
            // tells which words are addresses to free.
            for (var i = 0; i < given.Length; i++)
                if (given[i] is string) Marshal.FreeCoTaskMem(args[i]);
        }
    }

    [Fact]
    public void The_sound_system_s_complaint_reaches_the_log_with_the_name_it_is_about()
    {
        // Where variadic arguments cannot be read the test passes without checking anything, and
        // libasound is not needed, as the import binds on its first call.
        if (!CFormat.VariadicArgumentsReadable) return;
        var log = new Log { ToConsole = false };
        LibraryMessages.Route(log);
        var result = snd_pcm_open(out _, "no-such-skylark-device", 0, 0);
        Assert.True(result < 0);
        Assert.Contains(log.Lines, l => l.Contains("Sound system: Unknown PCM no-such-skylark-device"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("%s"));
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_pcm_open(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);
}
