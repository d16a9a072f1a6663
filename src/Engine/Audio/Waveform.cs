namespace TallyRun.Engine.Audio;

/// <summary>The basic shapes a <see cref="Tone"/> is made from.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise, held for one cycle of the tone's frequency (so a lower frequency gives a grainier noise).</summary>
    Noise,
}
