namespace Skylark.Engine.Audio;

public sealed partial class AudioSystem
{
    private readonly Limiter _limiter = new();
    // One voice's part at a time, for a tap; grown to the largest buffer asked for, then reused.
    private float[] _tapBuffer = [];

    /// <summary>The limiter over the summed mix, whose gain carries from one buffer to the next.</summary>
    public Limiter Limiter => _limiter;

    /// <summary>
    /// Renders the sounding voices into <paramref name="stereo"/> (interleaved left and right, one frame per pair)
    /// at <paramref name="sampleRate"/>, limited under <see cref="Limiter.Ceiling"/>, and moves each voice's read
    /// position on. Voices are read with linear interpolation, so pitch and a clip rate other than the device's need
    /// nothing more. A <paramref name="tap"/>, when given, hears each voice's part before it joins the sum.
    /// </summary>
    public void Mix(Span<float> stereo, int sampleRate, IMixTap? tap = null)
    {
        stereo.Clear();
        if (sampleRate <= 0) return;
        var frames = stereo.Length / 2;
        if (tap != null && _tapBuffer.Length < frames * 2) _tapBuffer = new float[frames * 2];
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.IsSounding) continue;
            if (tap == null)
            {
                MixVoice(v, stereo, frames, sampleRate);
                continue;
            }
            var part = _tapBuffer.AsSpan(0, frames * 2);
            part.Clear();
            MixVoice(v, part, frames, sampleRate);
            tap.VoiceMixed(v, part);
            for (var k = 0; k < part.Length; k++) stereo[k] += part[k];
        }
        _limiter.Process(stereo[..(frames * 2)], sampleRate);
    }

    private static void MixVoice(AudioVoice v, Span<float> stereo, int frames, int sampleRate)
    {
        var clip = v.Clip;
        var data = clip.Samples;
        var channels = clip.Channels;
        var length = clip.Frames;
        if (length == 0) return;
        // Centre is full on both sides; a voice off to one side fades from the far ear.
        var left = v.Gain * MathF.Min(1f, 1f - v.Pan);
        var right = v.Gain * MathF.Min(1f, 1f + v.Pan);
        var step = (double)clip.SampleRate * v.Pitch / sampleRate;
        var pos = v.MixPosition;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!v.Loop) break;
                pos %= length;
            }
            var i0 = (int)pos;
            var i1 = i0 + 1;
            if (i1 >= length) i1 = v.Loop ? 0 : i0;
            var t = (float)(pos - i0);
            var l = Lerp(data[i0 * channels], data[i1 * channels], t);
            var r = channels > 1 ? Lerp(data[i0 * channels + 1], data[i1 * channels + 1], t) : l;
            stereo[f * 2] += l * left;
            stereo[f * 2 + 1] += r * right;
            pos += step;
        }
        v.MixPosition = pos;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
