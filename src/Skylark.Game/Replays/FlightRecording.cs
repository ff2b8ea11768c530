using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Skylark.Engine.Platform;
using Skylark.Engine.Recording;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;

namespace Skylark.Game.Replays;

/// <summary>How a recorded flight ended, to the bit: what its replay must reach again.</summary>
public readonly record struct FlightEnd(string Line, bool Cleared, int Stars, float Seconds, int RingsLeft, Vector3 Position, int Frames);

/// <summary>
/// One flight of a level kept as what replays it: the game's version, the level file's hash, the plane, the seed
/// and the clock at the level's start, the saved keys it started from, the help it was flown with, and the input
/// tape; then how it ended. Its file is a magic, a format number and the version in the clear, so a file of another
/// version is named as such, then the rest compressed and closed by its own hash, so damage is found before use.
/// </summary>
public sealed class FlightRecording
{
    public const string Extension = ".skyrec";
    public const int Format = 2;
    private static readonly byte[] Magic = "SKYLARK\u001ARC"u8.ToArray();
    // Far beyond any flight: the tape of an hour is a few hundred KB, before packing and compression.
    private const int MaxBody = 64 << 20;
    private const int MaxText = 4096;

    public required string Version { get; init; }
    public required string Scene { get; init; }
    public required byte[] LevelHash { get; init; }
    public required int Plane { get; init; }
    public required int Seed { get; init; }
    public required int Help { get; init; }
    /// <summary>Whether an autopilot took the controls as the level loaded (the demo, or the autopilot's own run).</summary>
    public required bool Piloted { get; init; }
    public required TimeState Clock { get; init; }
    public required IReadOnlyList<KeyValuePair<string, SavedValue>> Keys { get; init; }
    public required byte[] Tape { get; init; }
    public required FlightEnd End { get; init; }

    public byte[] ToBytes()
    {
        using var file = new MemoryStream();
        file.Write(Magic);
        using (var head = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            head.Write((ushort)Format);
            head.Write(Version);
        }
        var body = Body();
        using (var packed = new BrotliStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            packed.Write(body);
            packed.Write(SHA256.HashData(body));
        }
        return file.ToArray();
    }

    private byte[] Body()
    {
        using var body = new MemoryStream();
        using var w = new BinaryWriter(body, Encoding.UTF8);
        w.Write(Scene);
        w.Write(LevelHash);
        w.Write(Plane);
        w.Write(Seed);
        w.Write(Help);
        w.Write(Piloted);
        var c = Clock;
        w.Write(c.TimeScale); w.Write(c.FixedDeltaTime); w.Write(c.SmoothDeltaTime); w.Write(c.FrameDeltaTime); w.Write(c.UnscaledDeltaTime);
        w.Write(c.Time); w.Write(c.FixedTime); w.Write(c.Realtime); w.Write(c.FrameCount); w.Write(c.Accumulator);
        w.Write(Keys.Count);
        foreach (var (key, value) in Keys)
        {
            w.Write(key);
            w.Write(value.IsText);
            if (value.IsText) w.Write(value.Text!);
            else w.Write(value.Int);
        }
        var e = End;
        w.Write(e.Line); w.Write(e.Cleared); w.Write(e.Stars); w.Write(e.Seconds); w.Write(e.RingsLeft);
        w.Write(e.Position.X); w.Write(e.Position.Y); w.Write(e.Position.Z); w.Write(e.Frames);
        var tape = TapeCodec.Pack(Tape);
        w.Write(tape.Length);
        w.Write(tape);
        w.Flush();
        return body.ToArray();
    }

    /// <summary>The recording in <paramref name="bytes"/>, or null with the words of why it is not one this game can play.</summary>
    public static FlightRecording? Parse(byte[] bytes, out string? refusal)
    {
        refusal = null;
        if (!bytes.AsSpan().StartsWith(Magic)) return Refuse("it is not a Skylark recording", out refusal);
        try
        {
            using var file = new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length);
            using var head = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            var format = head.ReadUInt16();
            var version = head.ReadString();
            if (format != Format) return Refuse($"it was recorded by Skylark {Printable(version)} in format {format}; this one reads format {Format}", out refusal);
            var body = Unpack(file);
            if (body == null) return Refuse("it is damaged: its contents do not match their hash", out refusal);
            return Read(version, body);
        }
        // The decompressor says "invalid data" with an InvalidOperationException.
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or DecoderFallbackException or ArgumentException or OverflowException or InvalidOperationException)
        {
            return Refuse("it is damaged or cut short", out refusal);
        }
    }

    /// <summary>Reads a recording through the file gate: null with the one line's reason when it is missing or refused.</summary>
    public static FlightRecording? Load(string path, out string? refusal)
    {
        var bytes = GuardedFile.ReadBytes(path, FileLimit.Recording, out refusal);
        if (bytes == null)
        {
            refusal ??= "there is no such file";
            return null;
        }
        return Parse(bytes, out refusal);
    }

    /// <summary>Writes the recording whole or not at all; null when written, or why not.</summary>
    public string? Save(string path)
    {
        var bytes = ToBytes();
        return GuardedFile.WriteNew(path, s => s.Write(bytes));
    }

    // Inflated no further than the cap, so a small file cannot unpack into the whole memory.
    private static byte[]? Unpack(Stream file)
    {
        using var packed = new BrotliStream(file, CompressionMode.Decompress);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = packed.Read(buffer)) > 0)
        {
            if (body.Length + n > MaxBody + 32) throw new InvalidDataException("too large");
            body.Write(buffer, 0, n);
        }
        var all = body.GetBuffer().AsSpan(0, (int)body.Length);
        if (all.Length < 32) throw new EndOfStreamException();
        var content = all[..^32];
        return SHA256.HashData(content).AsSpan().SequenceEqual(all[^32..]) ? content.ToArray() : null;
    }

    private static FlightRecording Read(string version, byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        var scene = Text(r);
        var hash = r.ReadBytes(32);
        if (hash.Length != 32) throw new EndOfStreamException();
        var plane = r.ReadInt32();
        var seed = r.ReadInt32();
        var help = r.ReadInt32();
        var piloted = r.ReadBoolean();
        var clock = new TimeState(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
            r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32(), r.ReadDouble());
        var count = r.ReadInt32();
        if (count < 0 || count > body.Length) throw new InvalidDataException();
        var keys = new List<KeyValuePair<string, SavedValue>>(count);
        for (var i = 0; i < count; i++)
        {
            var key = Text(r);
            var value = r.ReadBoolean() ? SavedValue.FromText(r.ReadString()) : SavedValue.FromInt(r.ReadInt32());
            keys.Add(new(key, value));
        }
        var end = new FlightEnd(Text(r), r.ReadBoolean(), r.ReadInt32(), r.ReadSingle(), r.ReadInt32(),
            new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), r.ReadInt32());
        var length = r.ReadInt32();
        if (length < 0 || length > body.Length) throw new InvalidDataException();
        var packed = r.ReadBytes(length);
        if (packed.Length != length || r.BaseStream.Position != body.Length) throw new InvalidDataException();
        var tape = TapeCodec.Unpack(packed, MaxBody);
        return new FlightRecording
        {
            Version = version, Scene = scene, LevelHash = hash, Plane = plane, Seed = seed, Help = help, Piloted = piloted,
            Clock = clock, Keys = keys, Tape = tape, End = end,
        };
    }

    private static string Text(BinaryReader r)
    {
        var s = r.ReadString();
        if (s.Length > MaxText) throw new InvalidDataException();
        return s;
    }

    // A version read from a foreign file goes into a log line: control characters are written out, the length held.
    private static string Printable(string s)
    {
        var b = new StringBuilder();
        foreach (var ch in s.Length > 64 ? s[..64] : s) b.Append(char.IsControl(ch) ? '?' : ch);
        return b.ToString();
    }

    private static FlightRecording? Refuse(string why, out string? refusal)
    {
        refusal = why;
        return null;
    }
}
