using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Audio;

public enum SequenceMode
{
    Random = 0,
    RandomNoImmediateRepeat = 1,
    Sequential = 2,
}

/// <summary>A set of clip choices of which a cue plays one at a time.</summary>
public sealed class AudioClipsGroup
{
    public SequenceMode sequenceMode = SequenceMode.RandomNoImmediateRepeat;
    public AudioClip[] audioClips = [];

    private int _nextClipToPlay = -1;
    private int _lastClipPlayed = -1;

    /// <summary>The next clip by the group's mode; the world's random source makes the random choices.</summary>
    /// <exception cref="InvalidOperationException">The group has no clips.</exception>
    public AudioClip GetNextClip()
    {
        int n = audioClips.Length;
        if (n == 0) throw new InvalidOperationException("An audio clip group has no clips.");
        if (n == 1) return audioClips[0];
        RandomSource random = World.Current.Random;
        int next;
        if (_nextClipToPlay == -1)
        {
            next = sequenceMode == SequenceMode.Sequential ? 0 : random.Range(0, n);
        }
        else
        {
            switch (sequenceMode)
            {
                case SequenceMode.Random:
                    next = random.Range(0, n);
                    break;
                case SequenceMode.RandomNoImmediateRepeat:
                    do next = random.Range(0, n);
                    while (next == _lastClipPlayed);
                    break;
                default:
                    next = (_nextClipToPlay + 1) % n;
                    break;
            }
        }
        _nextClipToPlay = next;
        _lastClipPlayed = next;
        return audioClips[next];
    }
}
