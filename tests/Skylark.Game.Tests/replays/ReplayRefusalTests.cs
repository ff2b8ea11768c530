/*
 * Spoils a recorded flight of level 1 in its file bytes, its version, its level file or its tape,
 * and checks the line each refusal gives. The checks come in layers: FlightRecording.Load and
 * Parse judge the file, then FlightReplay.Refusal and Start judge whether the parsed recording can
 * be played here. With, Poke and Flip make copies, so the one flight the tests share stays as
 * recorded.
 */
using Skylark.Engine.Platform;
using Skylark.Game.Level.Layout;
using Skylark.Game.Replays;

namespace Skylark.Game.Tests;

/// <summary>A recording this game cannot play again is refused with one line that says why, and nothing is played.</summary>
public class ReplayRefusalTests
{
    private static readonly Lazy<FlightRecording> Flight = new(() => ReplayFixture.Record(1).Recording);

    /// <summary>
    /// A null argument keeps the recorded value. An empty tape is not null, so the case that holds
    /// no frame does reach the copy.
    /// </summary>
    private static FlightRecording With(string? version = null, byte[]? tape = null)
    {
        var f = Flight.Value;
        return new FlightRecording
        {
            Version = version ?? f.Version, Scene = f.Scene, LevelHash = f.LevelHash, Plane = f.Plane, Seed = f.Seed, Help = f.Help,
            Piloted = f.Piloted, Clock = f.Clock, Keys = f.Keys, Tape = tape ?? f.Tape, End = f.End,
        };
    }

    [Fact]
    public void A_recording_of_another_version_is_refused_naming_both_versions()
    {
        var (reproduced, _, refusal) = ReplayFixture.Replay(With(version: "0.9.1"));
        Assert.False(reproduced);
        Assert.Equal($"it was recorded by Skylark 0.9.1, and this is Skylark {AppVersion.Current}", refusal);
    }

    [Fact]
    public void A_recording_of_a_changed_level_file_is_refused_naming_the_level()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-levels").FullName;
        try
        {
            var name = Flight.Value.Scene;
            File.Copy(LevelFile.PathOf(LevelFile.Folder, name), LevelFile.PathOf(folder, name));
            // The untouched copy must be accepted first, so that the refusal below can only come
            // from the newline added to it.
            Assert.Null(FlightReplay.Refusal(Flight.Value, out _, folder));
            File.AppendAllText(LevelFile.PathOf(folder, name), "\n");
            Assert.Equal($"the file of {name} has changed since it was recorded", FlightReplay.Refusal(Flight.Value, out var player, folder));
            Assert.Null(player);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Byte 10 carries the format number, so writing 1 there gives a file in format 1. The last
    /// column is only a part of the expected line, as the test looks for it with Contains.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles() => new()
    {
        { "empty", _ => [], "it is not a Skylark recording" },
        { "foreign", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13], "it is not a Skylark recording" },
        { "cut short", b => b[..(b.Length / 2)], "it is damaged" },
        { "cut inside its version", b => b[..14], "it is damaged or cut short" },
        { "a byte changed near the end", b => Flip(b, b.Length - 40), "damaged" },
        { "a byte changed in the middle", b => Flip(b, b.Length / 2), "damaged" },
        { "a byte changed at the start of the contents", b => Flip(b, 22), "damaged" },
        { "another format", b => Flip(b, 10), "in format" },
        { "the first format, of unpacked tapes", b => Poke(b, 10, 1), "in format 1; this one reads format 2" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_recording_is_refused_with_one_line(string what, Func<byte[], byte[]> damage, string says)
    {
        var bytes = damage(Flight.Value.ToBytes());
        Assert.Null(FlightRecording.Parse(bytes, out var refusal));
        Assert.True(refusal != null && refusal.Contains(says), $"{what}: {refusal}");
        Assert.DoesNotContain('\n', refusal);
    }

    public static TheoryData<string, byte[], string> DamagedTapes() => new()
    {
        { "no frame", [], "it holds no frame" },
        { "a frame cut short", [0, 1, 0, 0], "the tape ends inside a record" },
        { "an unknown record", [0, 1, 0, 0, 128, 60, 9], "a record of unknown kind 9" },
        { "a frame time beyond a second", [0, 1, 0, 0, 0, 65], "a frame time of 8 s" },
        { "a key the game has not", [0, 5, 0, 0, 128, 60, 1, 200, 1, 1], "an unknown key 200" },
        { "a finger at infinity", [0, 1, 0, 0, 128, 60, 1, 1, 0, 3, 0, 0, 128, 127, 0, 0, 0, 0], "a finger stands at a point that is not finite" },
    };

    [Theory]
    [MemberData(nameof(DamagedTapes))]
    public void A_recording_whose_tape_is_damaged_is_refused_before_it_plays(string what, byte[] tape, string says)
    {
        // The damaged tape goes through ToBytes and Parse like a stored file, and Parse must let
        // it pass: the file around it is whole, and the tape is judged only by Refusal, which then
        // leaves the player null.
        var read = FlightRecording.Parse(With(tape: tape).ToBytes(), out _)!;
        Assert.Equal($"its input is damaged: {says}", FlightReplay.Refusal(read, out var player));
        Assert.True(player == null, what);
    }

    [Fact]
    public void A_file_larger_than_a_recording_may_be_is_refused_unread()
    {
        var path = Path.GetTempFileName();
        try
        {
            // SetLength makes the file one byte too long without writing a recording into it. The
            // answer is about size and not about contents, so size is judged first. The file is
            // closed before Load opens it.
            using (var f = File.OpenWrite(path)) f.SetLength(FileLimit.Recording.MaxBytes + 1);
            Assert.Null(FlightRecording.Load(path, out var refusal));
            Assert.Equal("it is larger than a recording may be (4 MB)", refusal);
        }
        finally { File.Delete(path); }
    }

    private static byte[] Poke(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with a mask that is not zero changes the byte whatever it held, for example 0 to
        // 0x5A, so a damaged case cannot end up equal to the good file.
        copy[at] ^= 0x5A;
        return copy;
    }
}
