using System.Text;
using Skylark.Engine.Platform;

namespace Skylark.Benchmarks;

/// <summary>Writes 16-bit PCM as a WAV file, through the game's one way of writing files.</summary>
internal static class WavFile
{
    /// <summary>Null when written, or why not.</summary>
    public static string? Write(string path, List<short> samples, int channels, int sampleRate) =>
        GuardedFile.WriteNew(path, stream =>
        {
            using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
            var bytes = samples.Count * 2;
            w.Write("RIFF"u8);
            w.Write(36 + bytes);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(sampleRate);
            w.Write(sampleRate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(bytes);
            foreach (var s in samples) w.Write(s);
        });
}
