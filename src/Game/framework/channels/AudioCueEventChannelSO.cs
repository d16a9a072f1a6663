using System.Numerics;
using TallyRun.Game.Audio;

namespace KivMonoLib;

/// <summary>
/// Asks for sound through a channel instead of a reference to the audio manager: a play of a cue with its settings at
/// a point, and the stop or the finish of a sound by its key. The audio manager answers while it is active; raising
/// calls the answering callbacks in subscription order. A play's key is the one the last answer gave, or
/// <see cref="AudioCueKey.Invalid"/> when nothing answered; a stop or finish is true when some answer found the sound.
/// </summary>
public sealed class AudioCueEventChannelSO : DescriptionBaseSO
{
    private readonly Subscribers<Func<AudioCueSO, AudioConfigurationSO, Vector3, AudioCueKey>> playRequested = new();
    private readonly Subscribers<Func<AudioCueKey, bool>> stopRequested = new();
    private readonly Subscribers<Func<AudioCueKey, bool>> finishRequested = new();

    public event Func<AudioCueSO, AudioConfigurationSO, Vector3, AudioCueKey>? OnAudioCuePlayRequested
    {
        add => playRequested.Add(value);
        remove => playRequested.Remove(value);
    }

    public event Func<AudioCueKey, bool>? OnAudioCueStopRequested
    {
        add => stopRequested.Add(value);
        remove => stopRequested.Remove(value);
    }

    public event Func<AudioCueKey, bool>? OnAudioCueFinishRequested
    {
        add => finishRequested.Add(value);
        remove => finishRequested.Remove(value);
    }

    public AudioCueKey RaisePlayEvent(AudioCueSO audioCue, AudioConfigurationSO audioConfiguration, Vector3 positionInSpace = default)
    {
        AudioCueKey key = AudioCueKey.Invalid;
        Subscribers<Func<AudioCueSO, AudioConfigurationSO, Vector3, AudioCueKey>>.Raise raise = playRequested.BeginRaise();
        try
        {
            for (int i = 0; i < raise.Count; i++)
            {
                if (playRequested.TryGet(raise, i, out Func<AudioCueSO, AudioConfigurationSO, Vector3, AudioCueKey> play)) key = play(audioCue, audioConfiguration, positionInSpace);
            }
        }
        finally
        {
            playRequested.EndRaise();
        }
        return key;
    }

    public bool RaiseStopEvent(AudioCueKey audioCueKey) => Raise(stopRequested, audioCueKey);

    public bool RaiseFinishEvent(AudioCueKey audioCueKey) => Raise(finishRequested, audioCueKey);

    private static bool Raise(Subscribers<Func<AudioCueKey, bool>> subscribers, AudioCueKey key)
    {
        bool found = false;
        Subscribers<Func<AudioCueKey, bool>>.Raise raise = subscribers.BeginRaise();
        try
        {
            for (int i = 0; i < raise.Count; i++)
            {
                if (subscribers.TryGet(raise, i, out Func<AudioCueKey, bool> answer)) found |= answer(key);
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
        return found;
    }
}
