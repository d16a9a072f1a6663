using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>A sound effect: one clip from each of its groups, played together.</summary>
public sealed class AudioCueSO : DataAsset
{
    public bool looping;

    [ContentField]
    private AudioClipsGroup[] _audioClipGroups = [];

    /// <summary>One clip per group, in group order.</summary>
    public AudioClip[] GetClips()
    {
        var clips = new AudioClip[_audioClipGroups.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = _audioClipGroups[i].GetNextClip();
        return clips;
    }
}
