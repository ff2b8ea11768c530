using Raylib_cs;
using Skylark.Engine.Audio;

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
    private AudioStream _stream;

    public AudioOutput(Log log, AudioSystem mix)
    {
        _mix = mix;
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Warn("No audio device: the game runs silent");
            return;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, Channels);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        Ready = true;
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

    public void Dispose()
    {
        if (!Ready) return;
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
