namespace Skylark.Engine.Audio;

/// <summary>Hears each voice on its own as the mix is made, before the sum is limited: for measuring and recording the mix.</summary>
public interface IMixTap
{
    /// <summary>The voice's part of this buffer, interleaved stereo at its gain and pan; valid only during the call.</summary>
    void VoiceMixed(AudioVoice voice, ReadOnlySpan<float> stereo);
}
