namespace TallyRun.Game.Audio;

/// <summary>Names one play of a cue; <see cref="Invalid"/> when nothing was played.</summary>
public readonly record struct AudioCueKey(int Value, AudioCueSO? AudioCue)
{
    public static readonly AudioCueKey Invalid = new(-1, null);
}
