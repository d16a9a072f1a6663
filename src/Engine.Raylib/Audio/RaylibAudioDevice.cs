using Raylib_cs;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using Rl = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib.Audio;

/// <summary>
/// Plays the world's audio sources through the sound card: our software mixer renders every live source into one
/// Raylib audio stream (stereo, 32-bit float), refilled each frame as its buffers drain, so no source needs a Raylib
/// object of its own. Without a sound device it stays inert and the world keeps its silent device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int SampleRate = 44100;

    /// <summary>Frames per stream buffer: about 46 ms, and Raylib keeps two, so a frame as slow as 20 fps still does not starve it.</summary>
    private const int FramesPerBuffer = 2048;

    /// <summary>
    /// Raylib mixes a centred stream at 0.5 x 0.5 x (3 - 0.5²) = 0.6875 on each channel (its pan law); the stream's
    /// volume lifts that back to unity so our mix reaches the speaker at the level it was made.
    /// </summary>
    private const float CentrePanCompensation = 1f / 0.6875f;

    private readonly World? world;
    private readonly SoftwareMixer? mixer;
    private readonly float[] buffer = new float[FramesPerBuffer * 2];
    private AudioStream stream;
    private bool open;
    private bool started;

    private RaylibAudioDevice()
    {
    }

    private RaylibAudioDevice(World world, AudioStream stream)
    {
        this.world = world;
        this.stream = stream;
        mixer = new SoftwareMixer(SampleRate);
        open = true;
    }

    public string Name => open ? "raylib" : "raylib (no sound device)";

    public bool IsAudible => open;

    /// <summary>Opens the sound device for <paramref name="world"/>; with none, logs one line and the world keeps its silent device.</summary>
    public static RaylibAudioDevice Open(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AlsaErrorOutput.Silenced(Rl.InitAudioDevice);
        if (!Rl.IsAudioDeviceReady())
        {
            world.Log.Warning("No sound device is available; audio plays silently.");
            return new RaylibAudioDevice();
        }

        Rl.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        AudioStream stream = Rl.LoadAudioStream(SampleRate, 32, 2);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Rl.CloseAudioDevice();
            world.Log.Warning("The sound device refused an output stream; audio plays silently.");
            return new RaylibAudioDevice();
        }
        Rl.SetAudioStreamVolume(stream, CentrePanCompensation);
        var device = new RaylibAudioDevice(world, stream);
        world.Audio.Device = device;
        return device;
    }

    /// <summary>Refills whichever stream buffers have been played since the last call; call once per frame after the world's frame.</summary>
    public void Update(World world)
    {
        if (!open) return;
        for (int i = 0; i < 2 && Rl.IsAudioStreamProcessed(stream); i++)
        {
            mixer!.Render(world, buffer);
            fixed (float* samples = buffer) Rl.UpdateAudioStream(stream, samples, FramesPerBuffer);
        }
        if (!started)
        {
            // Start only once both buffers hold sound, so the first buffer the device asks for is not empty.
            started = true;
            Rl.PlayAudioStream(stream);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
        if (ReferenceEquals(world!.Audio.Device, this)) world.Audio.Device = new SilentAudioDevice();
    }
}
