using TallyRun.Engine.Core;

namespace TallyRun.Engine.Audio;

/// <summary>
/// Mixes every live source of a world into interleaved stereo float samples at one output rate: linear-interpolation
/// resampling for the clip's rate and the source's pitch, source volume, balance and group gains, summed with the
/// voices still fading out after a stop, and then passed through the master bus's <see cref="PeakLimiter"/> (or, with
/// the limiter off, clamped to -1..1). Each voice keeps its own render cursor, which runs on from call to call: a sound
/// is heard from its first sample and to its last even when the device renders a frame or two behind the world.
/// Rendering allocates nothing.
/// </summary>
public sealed class SoftwareMixer
{
    /// <summary>How far (in seconds of playback) a render cursor may drift from the engine's playhead before it snaps back.</summary>
    public const double MaxDriftSeconds = 0.3;

    private readonly int fadeFrames;

    /// <param name="limit">Pass the sum through a <see cref="PeakLimiter"/> at -1 dBFS; off, the sum is clamped to full scale.</param>
    public SoftwareMixer(int sampleRate, bool limit = true)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output rate must be positive.");
        SampleRate = sampleRate;
        Limiter = limit ? new PeakLimiter(sampleRate) : null;
        fadeFrames = Math.Max(1, (int)MathF.Round(VoiceFades.Seconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>The master bus's limiter, or null when the mixer only clamps.</summary>
    public PeakLimiter? Limiter { get; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next stretch of the world's sound.</summary>
    public void Render(World world, Span<float> stereo)
    {
        if (stereo.Length % 2 != 0) throw new ArgumentException("A stereo buffer holds whole frames (an even number of samples).", nameof(stereo));
        stereo.Clear();
        LiveSet<AudioSource> sources = world.Audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            (float left, float right) = source.ChannelGains();
            MixVoice(source.MainVoice, source.Pitch, source.Loop, left, right, stereo);
            List<AudioVoice> oneShots = source.OneShots;
            for (int k = 0; k < oneShots.Count; k++) MixVoice(oneShots[k], source.Pitch, false, left, right, stereo);
        }
        MixFades(world.Audio.Fades, stereo);
        if (Limiter is not null)
        {
            Limiter.Process(stereo);
            return;
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Each fading voice plays on from where the device left it, its gain falling in a straight line to silence.</summary>
    private void MixFades(VoiceFades fades, Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        float stepDown = 1f / fadeFrames;
        for (int i = fades.Count - 1; i >= 0; i--)
        {
            ref VoiceFades.Fade fade = ref fades.Active[i];
            float[] data = fade.Clip.Data;
            int n = fade.Clip.FrameCount;
            bool stereoClip = fade.Clip.Channels == 2;
            double step = fade.ClipFramesPerSecond / SampleRate;
            for (int f = 0; f < frames && fade.Remaining > 0f; f++)
            {
                if (fade.Position >= n)
                {
                    if (!fade.Loop) break;
                    fade.Position %= n;
                }
                int a = (int)fade.Position;
                float t = (float)(fade.Position - a);
                int b = a + 1 < n ? a + 1 : fade.Loop ? 0 : a;
                fade.Remaining = Math.Max(0f, fade.Remaining - stepDown);
                float level = fade.Remaining;
                if (stereoClip)
                {
                    stereo[2 * f] += (data[2 * a] + (data[2 * b] - data[2 * a]) * t) * fade.Left * level;
                    stereo[2 * f + 1] += (data[2 * a + 1] + (data[2 * b + 1] - data[2 * a + 1]) * t) * fade.Right * level;
                }
                else
                {
                    float s = data[a] + (data[b] - data[a]) * t;
                    stereo[2 * f] += s * fade.Left * level;
                    stereo[2 * f + 1] += s * fade.Right * level;
                }
                fade.Position += step;
            }
            if (fade.Remaining <= 0f || (fade.Position >= n && !fade.Loop)) fades.RemoveAt(i);
        }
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
