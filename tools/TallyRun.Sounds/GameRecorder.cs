using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;

namespace TallyRun.Sounds;

/// <summary>
/// Steps a world frame by frame and records what its mixer plays, as a sound device would: after each frame the
/// mixer renders that frame's stretch of sound (44,100 / 60 = 735 stereo frames).
/// </summary>
internal sealed class GameRecorder(World world)
{
    public const int SampleRate = 44100;
    private const int FramesPerTick = SampleRate / 60;

    private readonly SoftwareMixer mixer = new(SampleRate);
    private readonly float[] tick = new float[FramesPerTick * 2];
    private readonly List<float> recording = new();

    public World World => world;

    /// <summary>Runs <paramref name="seconds"/> of game frames, calling <paramref name="beforeFrame"/> with each frame's number.</summary>
    public void Run(float seconds, Action<int>? beforeFrame = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            world.Frame(1f / 60f);
            mixer.Render(world, tick);
            recording.AddRange(tick);
        }
    }

    /// <summary>Runs frames without recording, for the game to boot or settle.</summary>
    public void Skip(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Frame(1f / 60f);
            mixer.Render(world, tick);
        }
    }

    /// <summary>What was recorded since the last take, and a fresh start.</summary>
    public float[] Take()
    {
        float[] taken = [.. recording];
        recording.Clear();
        return taken;
    }
}
