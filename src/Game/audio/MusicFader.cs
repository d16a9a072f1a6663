using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>
/// The level of the music source: a switch fades the old track out and the new one in rather than cutting, the
/// same track asked for again plays on where it is, and the music ducks <see cref="DuckDb"/> under a jingle. It runs
/// on real time, so the music moves on while the game is paused. <see cref="Update"/> is called once per frame.
/// </summary>
public sealed class MusicFader
{
    public const float DuckDb = -5f;
    public const float FadeInSeconds = 0.6f;
    public const float FadeOutSeconds = 0.3f;
    public const float DuckSeconds = 0.12f;

    private static readonly float DuckGain = Decibels.ToGain(DuckDb);

    private readonly AudioSource music;
    private readonly float volume;
    private float level;
    private float target;
    private float duck = 1f;

    /// <param name="music">The source; its volume now is the music's full volume.</param>
    public MusicFader(AudioSource music)
    {
        this.music = music;
        volume = music.Volume;
    }

    /// <summary>Plays <paramref name="clip"/>, fading it in; the track already playing carries on and comes back up.</summary>
    public void Play(AudioClip clip)
    {
        target = 1f;
        if (ReferenceEquals(music.Clip, clip) && music.IsPlaying) return;
        music.Clip = clip;
        level = 0f;
        Apply();
        music.Play();
    }

    /// <summary>Fades the music out and stops it once silent.</summary>
    public void FadeOut() => target = 0f;

    /// <param name="ducked">A jingle plays over the music.</param>
    public void Update(float unscaledDelta, bool ducked)
    {
        if (!music.IsPlaying) return;
        float fadeStep = unscaledDelta / (target > level ? FadeInSeconds : FadeOutSeconds);
        level = target > level ? Math.Min(target, level + fadeStep) : Math.Max(target, level - fadeStep);
        float duckTarget = ducked ? DuckGain : 1f;
        float duckStep = unscaledDelta * (1f - DuckGain) / DuckSeconds;
        duck = duckTarget < duck ? Math.Max(duckTarget, duck - duckStep) : Math.Min(duckTarget, duck + duckStep);
        Apply();
        if (target == 0f && level == 0f) music.Stop();
    }

    private void Apply() => music.Volume = volume * level * duck;
}
