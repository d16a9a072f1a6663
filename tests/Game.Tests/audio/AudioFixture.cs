/*
 * Builds a small audio world for the tests in two stages. The constructor writes the JSON content,
 * opens an asset database on it and prepares the world and its services; Build then instantiates
 * the template, which brings the managers to life. Tests call Build first, then play cues through
 * Manager and move time on with Frames. The asset accessors load by id from the same database the
 * managers were wired from, so a test sees the pool, mixer and channels in use.
 */
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Game.Audio;
using TallyRun.Game.Tests.Framework;

namespace TallyRun.Game.Tests.Audio;

/// <summary>
/// A headless world with the audio managers built from a small content folder: a mixer with sound and music
/// groups, an emitter pool, a master-volume channel, the three switches and cues of silent test clips
/// (<c>{ 'type': 'TestClip', 'fields': { 'Seconds': s } }</c>).
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    private readonly TestContent content = new();

    public AudioFixture()
    {
        // The entries refer to each other by id, so renaming one means changing the references to
        // it, the template and the accessors below.
        content
            .With("assets/mixer", "{ 'type': 'AudioMixer_SO', 'fields': { 'Groups': [ { 'Name': 'Sound', 'Parameter': 'SoundAttenuation' }, { 'Name': 'Music', 'Parameter': 'MusicAttenuation' } ] } }")
            .With("assets/sfx", "{ 'type': 'AudioConfigurationSO', 'fields': { 'Mixer': { 'asset': 'assets/mixer' }, 'OutputGroup': 'Sound', 'Volume': 0.9 } }")
            .With("assets/pool", "{ 'type': 'SoundEmitterPoolSO', 'fields': { '_factory': { 'asset': 'assets/factory' } } }")
            .With("assets/factory", "{ 'type': 'SoundEmitterFactorySO', 'fields': {} }")
            .With("assets/master", "{ 'type': 'Int_Channel_SO', 'fields': { 'Value': 80 } }")
            .With("assets/sound", "{ 'type': 'Boolean_Channel_SO', 'fields': { 'Value': true } }")
            .With("assets/music", "{ 'type': 'Boolean_Channel_SO', 'fields': { 'Value': true } }")
            .With("assets/vib", "{ 'type': 'Boolean_Channel_SO', 'fields': { 'Value': true } }")
            .With("clips/short", "{ 'type': 'TestClip', 'fields': { 'Seconds': 0.1 } }")
            .With("clips/long", "{ 'type': 'TestClip', 'fields': { 'Seconds': 1.0 } }")
            .With("cues/short", Cue(false, ["clips/short"]))
            .With("cues/pair", Cue(false, ["clips/short"], ["clips/long"]))
            .With("cues/loop", Cue(true, ["clips/long"]))
            .With("templates/audio", """
                { 'name': 'Audio', 'children': [
                  { 'name': 'AudioManager', 'components': [ { 'type': 'AudioManager', '_pool': { 'asset': 'assets/pool' },
                      '_mainMixer': { 'asset': 'assets/mixer' }, '_masterAttenuationChannel': { 'asset': 'assets/master' },
                      'defaultSettingSO': { 'asset': 'assets/sfx' } } ] },
                  { 'name': 'GameSetting', 'components': [ { 'type': 'GameSetting', 'soundChannel': { 'asset': 'assets/sound' },
                      'musicChannel': { 'asset': 'assets/music' }, 'mainGameMixer': { 'asset': 'assets/mixer' },
                      'soundAttenuationParam': 'SoundAttenuation', 'musicAttenuationParam': 'MusicAttenuation' } ] },
                  { 'name': 'VibrateManager', 'components': [ { 'type': 'VibrateManager', 'vibChannel': { 'asset': 'assets/vib' } } ] } ] }
                """);
        Database = content.Database();
        // Has to be registered before a cue asks for its clips, because TestClip is a type that
        // only these tests define.
        Database.Loaders.Register<AudioClip>(LoadTestClip, "TestClip");
        // The fixed seed makes random choices repeatable, and rethrowing lets an exception inside
        // a callback fail the test.
        World = new World(seed: 3) { RethrowCallbackExceptions = true };
        // Set before Build so that the service is there when the managers are created. The
        // property initializer has already run at this point, so Vibrator is not null.
        World.Services.Set<IVibrator>(Vibrator);
    }

    public AssetDatabase Database { get; }

    public World World { get; }

    public CountingVibrator Vibrator { get; } = new();

    /// <summary>
    /// Read from the static instance, so it is meaningful only after Build.
    /// </summary>
    public AudioManager Manager => AudioManager.Ins;

    public SoundEmitterPoolSO Pool => Database.Load<SoundEmitterPoolSO>("assets/pool");

    public AudioMixer Mixer => Database.Load<AudioMixer_SO>("assets/mixer").Mixer;

    public AudioConfigurationSO Sfx => Database.Load<AudioConfigurationSO>("assets/sfx");

    /// <summary>
    /// Adds the folder to the id: Cue("pair") loads cues/pair. The private overload below writes a
    /// cue's JSON instead of loading it.
    /// </summary>
    public AudioCueSO Cue(string id) => Database.Load<AudioCueSO>("cues/" + id);

    public T Asset<T>(string id) where T : class => Database.Load<T>(id);

    /// <summary>
    /// Kept apart from the constructor so a test can alter assets before the managers exist; it
    /// returns the fixture so the call can be chained in a field initializer.
    /// </summary>
    public AudioFixture Build()
    {
        Database.Instantiate("templates/audio", World);
        return this;
    }

    /// <summary>
    /// Rounds up to whole frames of 1/60 s, so at least the asked time passes, give or take float
    /// rounding: 0.5 s is 30 frames and 0.01 s is 1. Zero runs none.
    /// </summary>
    public void Frames(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < n; i++) World.Frame(1f / 60f);
    }

    public float Decibels(string parameter)
    {
        Mixer.GetFloat(parameter, out float db);
        return db;
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Each array is one clip group, and the groups of a cue sound together. So ["clips/short"],
    /// ["clips/long"] makes two groups of one clip, while a single array with both would make one
    /// group that plays them in turn.
    /// </summary>
    private static string Cue(bool looping, params string[][] groups)
    {
        string list = string.Join(", ", groups.Select(g =>
            "{ 'sequenceMode': 'Sequential', 'audioClips': [" + string.Join(", ", g.Select(c => "{ 'asset': '" + c + "' }")) + "] }"));
        return "{ 'type': 'AudioCueSO', 'fields': { 'looping': " + (looping ? "true" : "false") + ", '_audioClipGroups': [" + list + "] } }";
    }

    private static AudioClip LoadTestClip(string id, ContentNode fields)
    {
        float seconds = fields.Get("Seconds").Read<float>();
        // One channel at 1000 samples a second, so 0.1 s becomes 100 samples, all zero and
        // therefore silent. The minimum of 1 keeps a clip of zero length from being empty.
        return new AudioClip(id, new float[Math.Max(1, (int)(seconds * 1000))], 1, 1000);
    }
}

/// <summary>Counts the vibrations asked of the device.</summary>
internal sealed class CountingVibrator : IVibrator
{
    /// <summary>
    /// Holds the length of each pulse in call order, so tests can check both the number and the
    /// duration.
    /// </summary>
    public List<long> Pulses { get; } = new();

    public void Vibrate(long milliseconds) => Pulses.Add(milliseconds);
}
