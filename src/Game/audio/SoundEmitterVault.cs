namespace TallyRun.Game.Audio;

/// <summary>
/// The emitters of every sound still playing, by the key its play returned. Keys count up from 0 and are never
/// reused within a run. An emitter that finishes by itself leaves its entry, and an entry left without emitters is
/// dropped, so a stale key finds nothing rather than an emitter that meanwhile plays another sound.
/// </summary>
public sealed class SoundEmitterVault
{
    private int _nextUniqueKey;
    private readonly List<AudioCueKey> _emittersKey = new();
    private readonly List<SoundEmitter[]> _emittersList = new();

    public IReadOnlyList<AudioCueKey> Keys => _emittersKey;

    public AudioCueKey GetKey(AudioCueSO cue) => new(_nextUniqueKey++, cue);

    public void Add(AudioCueKey key, SoundEmitter[] emitter)
    {
        _emittersKey.Add(key);
        _emittersList.Add(emitter);
    }

    /// <summary>Registers <paramref name="emitter"/> under a new key for <paramref name="cue"/>.</summary>
    public AudioCueKey Add(AudioCueSO cue, SoundEmitter[] emitter)
    {
        AudioCueKey key = GetKey(cue);
        Add(key, emitter);
        return key;
    }

    public bool Get(AudioCueKey key, out SoundEmitter[] emitter)
    {
        int index = _emittersKey.IndexOf(key);
        if (index < 0)
        {
            emitter = [];
            return false;
        }
        emitter = _emittersList[index];
        return true;
    }

    public bool Remove(AudioCueKey key)
    {
        int index = _emittersKey.IndexOf(key);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    /// <summary>Takes <paramref name="emitter"/> out of the entry that holds it, dropping the entry when it empties; false when no entry holds it.</summary>
    public bool Forget(SoundEmitter emitter)
    {
        for (int i = 0; i < _emittersList.Count; i++)
        {
            SoundEmitter[] entry = _emittersList[i];
            int at = Array.IndexOf(entry, emitter);
            if (at < 0) continue;
            if (entry.Length == 1)
            {
                RemoveAt(i);
                return true;
            }
            var rest = new SoundEmitter[entry.Length - 1];
            Array.Copy(entry, 0, rest, 0, at);
            Array.Copy(entry, at + 1, rest, at, entry.Length - at - 1);
            _emittersList[i] = rest;
            return true;
        }
        return false;
    }

    private void RemoveAt(int index)
    {
        _emittersKey.RemoveAt(index);
        _emittersList.RemoveAt(index);
    }
}
