/*
 * Covers the two halves of hearing mouse buttons between polls: finding hidden functions in the
 * native window library and passing the transitions on as touches. The ELF tests give
 * ElfImage.Read the real library file, whole or damaged in one place, and expect null for any
 * damage. The others check that MouseButtonHook.Install stays off without a window, and that
 * MouseFinger turns transitions plus the polled state into ordered touch events.
 */
using System.Buffers.Binary;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib.Platform;

namespace Skylark.Window.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the hook's
/// Installed state is static, one for the whole process.
/// </summary>
[Collection(WindowLibraryCollection.Name)]
public class MouseButtonHookTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_window_librarys_hidden_callback_functions_are_found_as_code_in_its_symbol_table()
    {
        var image = ElfImage.Read(File.ReadAllBytes(Library));
        Assert.NotNull(image);
        foreach (var name in new[] { "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext" })
        {
            var f = image.FindFunction(name);
            Assert.True(f is { } found && image.IsCode(found) && image.Bytes(found).Length == (int)found.Size, name);
        }
        Assert.Null(image.FindFunction("NoSuchFunction"));
    }

    // Each damage is written over a copy of the real library at a header offset.
    [Theory]
    [InlineData("truncated", 0, 0L)]
    [InlineData("magic", 1, 0x4c)]
    [InlineData("32-bit", 4, 1L)]
    [InlineData("big-endian", 5, 2L)]
    [InlineData("executable, not a library", 16, 2L)]
    [InlineData("another machine", 18, 183L)]
    [InlineData("program headers past the end", 32, 0x7fff_ffff_0000L)]
    [InlineData("section headers past the end", 40, 0x7fff_ffff_0000L)]
    [InlineData("sections of another size", 58, 40L)]
    public void A_damaged_or_foreign_library_is_refused(string damage, int offset, long value)
    {
        // The 64-bit ELF header is 64 bytes long, so 63 is one short. In the other cases the width
        // written follows the field: one byte for the identification, two for type, machine and
        // entry size, eight for table offsets.
        var file = File.ReadAllBytes(Library);
        if (damage == "truncated") file = file[..63];
        else if (offset is 1 or 4 or 5) file[offset] = (byte)value;
        else if (offset is 16 or 18 or 58) BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(offset), (ushort)value);
        else BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(offset), (ulong)value);
        Assert.Null(ElfImage.Read(file));
    }

    [Fact]
    public void A_function_name_pointing_past_its_string_table_refuses_the_library()
    {
        var file = File.ReadAllBytes(Library);
        // The header holds the offset of the section table at byte 40 and the number of sections
        // at 60; each section header takes 64 bytes.
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(40));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(60));
        for (var i = 0; i < count; i++)
        {
            var header = sections + i * 64;
            // Type 2 is the full symbol table, the one that also lists functions the library does
            // not export.
            if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(header + 4)) != 2) continue;
            // Byte 24 of the section header gives the table's place in the file. Symbols are 24
            // bytes each, and the low four bits of a symbol's fifth byte are 2 for a function, so
            // the loop stops at the first one.
            var symbol = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(header + 24));
            while ((file[symbol + 4] & 0xf) != 2) symbol += 24;
            // A symbol starts with its name's offset in the string table; the largest 32-bit value
            // lies past the end of it.
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(symbol), uint.MaxValue);
        }
        Assert.Null(ElfImage.Read(file));
    }

    [Fact]
    public void Without_a_window_the_hook_stays_off_and_says_so_in_one_line()
    {
        using var log = new Log { ToConsole = false };
        MouseButtonHook.Install(log);
        Assert.False(MouseButtonHook.Installed);
        var line = Assert.Single(log.Lines);
        Assert.Contains("there is no window", line);
    }

    // Transitions the hook heard, + down and - up at an x, then the state after the poll; what the game sees, in order.
    [Theory]
    [InlineData("+10 -10", false, 10, "Began 10, Ended 10")]
    [InlineData("+10 -30", false, 30, "Began 10, Ended 30")]
    [InlineData("+10 -10 +20", true, 25, "Began 10, Ended 10, Began 20, Moved 25")]
    [InlineData("", true, 10, "Began 10")]
    [InlineData("+10", false, 10, "Began 10, Ended 10")]
    public void Button_transitions_between_frames_reach_the_game_in_order_and_the_state_after_settles_the_rest(
        string heard, bool downAfter, float xAfter, string seen)
    {
        var input = new InputState();
        var mouse = new MouseFinger();
        foreach (var t in heard.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            mouse.Transition(input, t[0] == '+', new Vector2(float.Parse(t[1..]), 5));
        // Update settles what the transitions left open: after "+10" with the button up it adds
        // the missing Ended, and after "+20" with the button down at 25 it adds Moved 25.
        mouse.Update(input, downAfter, new Vector2(xAfter, 5));
        Assert.Equal(seen, string.Join(", ", input.TouchEvents.Select(e => $"{e.Phase} {e.Position.X}")));
        Assert.All(input.TouchEvents, e => Assert.Equal(MouseFinger.FingerId, e.FingerId));
    }
}
