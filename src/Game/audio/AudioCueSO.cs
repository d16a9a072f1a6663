using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>A sound effect: one clip from each of its groups, played together.</summary>
public sealed class AudioCueSO : DataAsset
{
    public bool looping;

    [ContentField]
    private AudioClipsGroup[] _audioClipGroups = [];

    /// <summary>The groups a play takes a clip from, each holding its variants.</summary>
    public IReadOnlyList<AudioClipsGroup> Groups => _audioClipGroups;

    /// <summary>How many clips one play takes: one per group.</summary>
    public int ClipCount => _audioClipGroups.Length;

    /// <summary>One clip per group, in group order.</summary>
    public AudioClip[] GetClips()
    {
        var clips = new AudioClip[_audioClipGroups.Length];
        GetClips(clips);
        return clips;
    }

    /// <summary>Writes one clip per group, in group order, into the first <see cref="ClipCount"/> slots; allocates nothing.</summary>
    /// <exception cref="ArgumentException"><paramref name="clips"/> has fewer than <see cref="ClipCount"/> slots.</exception>
    public void GetClips(Span<AudioClip> clips)
    {
        if (clips.Length < _audioClipGroups.Length) throw new ArgumentException($"The cue has {_audioClipGroups.Length} groups; {clips.Length} slots do not hold a clip of each.", nameof(clips));
        for (int i = 0; i < _audioClipGroups.Length; i++) clips[i] = _audioClipGroups[i].GetNextClip();
    }
}
