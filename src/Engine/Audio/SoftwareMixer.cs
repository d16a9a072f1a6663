using TallyRun.Engine.Core;

namespace TallyRun.Engine.Audio;

/// <summary>
/// Mixes every live source of a world into interleaved stereo float samples at one output rate: linear-interpolation
/// resampling for the clip's rate and the source's pitch, source volume, balance and group gains, summed and then
/// clamped to -1..1. Each voice keeps its own render cursor, which runs on from call to call: a sound is heard from
/// its first sample and to its last even when the device renders a frame or two behind the world. Rendering
/// allocates nothing.
/// </summary>
public sealed class SoftwareMixer
{
    /// <summary>How far (in seconds of playback) a render cursor may drift from the engine's playhead before it snaps back.</summary>
    public const double MaxDriftSeconds = 0.3;

    public SoftwareMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output rate must be positive.");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next stretch of the world's sound.</summary>
    public void Render(World world, Span<float> stereo)
    {
        if (stereo.Length % 2 != 0) throw new ArgumentException("A stereo buffer holds whole frames (an even number of samples).", nameof(stereo));
        stereo.Clear();
        LiveSet<AudioSource> sources = world.Audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            float gain = source.Mute ? 0f : source.Volume * (source.OutputAudioMixerGroup?.EffectiveGain ?? 1f);
            float pan = source.PanStereo;
            float left = gain * Math.Min(1f, 1f - pan);
            float right = gain * Math.Min(1f, 1f + pan);
            MixVoice(source.MainVoice, source.Pitch, source.Loop, left, right, stereo);
            List<AudioVoice> oneShots = source.OneShots;
            for (int k = 0; k < oneShots.Count; k++) MixVoice(oneShots[k], source.Pitch, false, left, right, stereo);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void MixVoice(AudioVoice voice, float pitch, bool loop, float left, float right, Span<float> stereo)
    {
        if (!voice.IsRendering) return;
        AudioClip clip = voice.Clip!;
        int n = clip.FrameCount;
        loop &= voice.Playing;
        SyncCursor(voice, clip, pitch, loop);
        double step = (double)clip.SampleRate * pitch / SampleRate;
        double pos = voice.RenderPosition;
        int frames = stereo.Length / 2;

        if ((left == 0f && right == 0f) || step == 0)
        {
            pos += step * frames;
        }
        else
        {
            float[] data = clip.Data;
            bool stereoClip = clip.Channels == 2;
            float scale = voice.VolumeScale;
            for (int f = 0; f < frames; f++)
            {
                if (pos >= n)
                {
                    if (!loop) break;
                    pos %= n;
                }
                int i = (int)pos;
                float t = (float)(pos - i);
                int j = i + 1 < n ? i + 1 : loop ? 0 : i;
                if (stereoClip)
                {
                    stereo[2 * f] += (data[2 * i] + (data[2 * j] - data[2 * i]) * t) * left * scale;
                    stereo[2 * f + 1] += (data[2 * i + 1] + (data[2 * j + 1] - data[2 * i + 1]) * t) * right * scale;
                }
                else
                {
                    float s = (data[i] + (data[j] - data[i]) * t) * scale;
                    stereo[2 * f] += s * left;
                    stereo[2 * f + 1] += s * right;
                }
                pos += step;
            }
        }

        if (pos < n)
        {
            voice.RenderPosition = pos;
        }
        else if (loop)
        {
            voice.RenderPosition = pos % n;
        }
        else
        {
            voice.RenderPosition = n;
            voice.Tail = false;
        }
    }

    /// <summary>
    /// After a play or seek the cursor starts where the playhead was put; while the clip plays it runs on by itself
    /// unless it drifts too far from the playhead (a stalled device, a very slow frame), when it snaps to it.
    /// </summary>
    private static void SyncCursor(AudioVoice voice, AudioClip clip, float pitch, bool loop)
    {
        if (voice.RenderSerial != voice.Serial)
        {
            voice.RenderSerial = voice.Serial;
            voice.RenderPosition = voice.StartPosition;
            return;
        }
        if (!voice.Playing) return;
        double drift = Math.Abs(voice.RenderPosition - voice.Position);
        if (loop) drift = Math.Min(drift, clip.FrameCount - drift);
        if (drift > MaxDriftSeconds * clip.SampleRate * Math.Max(pitch, 0.1f)) voice.RenderPosition = voice.Position;
    }
}
