using Raylib_cs;
using Skylark.Engine.Audio;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// The sound card: a stereo float stream refilled from the game's mix whenever a buffer has played. Without a
/// device (a server, Xvfb, CI) it says so once in the log and the game runs silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    private const int BufferFrames = 1024;
    private readonly float[] _buffer = new float[BufferFrames * Channels];
    private readonly AudioSystem _mix;
    private readonly AudioStream _stream;

    /// <summary>The opened device's stream, playing; not ready where there is no device.</summary>
    public readonly record struct Device(bool Ready, AudioStream Stream);

    /// <summary>
    /// Opens the device on a worker: finding and starting a sound card needs no window, and can take a good part of
    /// the start where a sound server has to be asked.
    /// </summary>
    public static Task<Device> OpenInBackground(Log log) => Task.Run(() => Open(log));

    private static Device Open(Log log)
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Warn("No audio device: the game runs silent");
            return default;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, Channels);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        return new Device(true, stream);
    }

    /// <summary>Plays the game's mix through a device opened before.</summary>
    public AudioOutput(AudioSystem mix, Device device)
    {
        _mix = mix;
        _stream = device.Stream;
        Ready = device.Ready;
    }

    public bool Ready { get; }

    /// <summary>Once per frame: refills each buffer the device has finished.</summary>
    public void Pump()
    {
        if (!Ready) return;
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(_stream))
        {
            Array.Clear(_buffer);
            _mix.Mix(_buffer, SampleRate);
            fixed (float* data = _buffer) Raylib_cs.Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose() => Close(new Device(Ready, _stream));

    /// <summary>Stops and closes a device; also one opened for a window that never opened.</summary>
    public static void Close(Device device)
    {
        if (!device.Ready) return;
        Raylib_cs.Raylib.UnloadAudioStream(device.Stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
