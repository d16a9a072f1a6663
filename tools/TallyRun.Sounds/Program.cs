/*
 * Checks the sound catalogue against the content folder, then fills one table in two passes that
 * both go through Save. The first pass plays each clip alone in a world of its own. The second
 * boots the game once and runs scripted moments on that single instance, each closed by Take so
 * that its file holds only its own frames. Exit code 2 means bad arguments and 1 a cue missing
 * from the catalogue; other failures surface as exceptions.
 */
using System.Globalization;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Runner.Player;
using TallyRun.Sounds;

// Renders every sound the game plays, and the mixes of its busiest moments, through the game's own content loader
// and mixer, as 44.1 kHz 16-bit WAV files; prints each file's peak and loudest 50 ms RMS.
if (args.Length != 2 || args[0] != "--out")
{
    Console.Error.WriteLine("usage: TallyRun.Sounds --out DIR");
    return 2;
}
string outDir = Path.GetFullPath(args[1]);
string contentRoot = FindContent();

// The check runs one way: it finds cue files absent from the catalogue, while an entry without an
// asset passes here and reaches Load below.
string[] missing = SoundCatalogue.CueAssets(contentRoot).Except(SoundCatalogue.Cues.Select(c => c.Cue)).ToArray();
if (missing.Length > 0)
{
    Console.Error.WriteLine("cues with no entry in the sound catalogue: " + string.Join(", ", missing));
    return 1;
}

var table = new List<(string File, float Peak, float Rms)>();
void Save(string relative, float[] stereo)
{
    string path = Path.Combine(outDir, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    WavWriter.Write(path, stereo, GameRecorder.SampleRate);
    // Levels are measured on the floats, before WavWriter clamps them, so a peak above full scale
    // still shows in the table.
    table.Add((relative, Loudness.PeakDb(stereo), Loudness.LoudestRmsDb(stereo, GameRecorder.SampleRate, channels: 2)));
}

// Each clip alone at its play volume, through a bare mixer.
AssetDatabase clipsDatabase = GameBoot.CreateDatabase(contentRoot);
_ = new World(seed: 1);
foreach (SoundCatalogue.Entry entry in SoundCatalogue.Cues)
{
    float volume = entry.Settings is null ? entry.Volume : clipsDatabase.Load<AudioConfigurationSO>(entry.Settings).Volume;
    AudioCueSO cue = clipsDatabase.Load<AudioCueSO>(entry.Cue);
    // A clip shared by several groups of a cue is written once. The name is the key, so clips of
    // one cue need different names to each get a file.
    foreach (AudioClip clip in cue.Groups.SelectMany(g => g.audioClips).DistinctBy(c => c.Name))
    {
        string folder = entry.Kind.ToString().ToLowerInvariant();
        // Cue ".../gain" with a clip "gain" gives "gain"; with a clip "gain_2" it gives
        // "gain-gain_2".
        string name = Path.GetFileName(entry.Cue) + (clip.Name == Path.GetFileName(entry.Cue) ? "" : "-" + clip.Name);
        Save($"{folder}/{name}.wav", Alone(clip, volume));
    }
}

// The moments, played by the booted game itself: its audio manager, music fader and cues.
string data = Directory.CreateTempSubdirectory("tallyrun-sounds-").FullName;
try
{
    GameRecorder game = Boot(data);
    AssetDatabase database = game.World.Services.Get<AssetDatabase>();
    AudioCueSO Cue(string id) => database.Load<AudioCueSO>(id);
    AudioConfigurationSO sfx = database.Load<AudioConfigurationSO>(SoundCatalogue.Sfx);

    // The callback runs before the world steps, so a cue started at frame 30 comes after half a
    // second of the game's running sound.
    game.Run(3f, frame =>
    {
        if (frame != 30) return;
        AudioManager.Ins.PlayAudioCue(Cue("assets/runner/audio/cues/big_wall_hit"), PlayerController.BigEndWallVolume);
        GameFlowSystem.Ins.PlayWinAudio();
    });
    Save("moments/normal_ending_thud_fanfare_music.wav", game.Take());
    // Skipped frames are still rendered but not recorded, so the fanfare's tail stays out of the
    // next file.
    Settle(game);

    game.Run(2f, frame =>
    {
        if (frame != 30) return;
        AudioManager.Ins.PlayAudioCue(Cue("assets/runner/audio/cues/big_wall_hit"), PlayerController.BigEndWallVolume);
        AudioManager.Ins.PlayAudioCue(Cue("assets/runner/audio/cues/break"), sfx, Vector3.Zero);
    });
    Save("moments/big_wall_and_death_break.wav", game.Take());

    AudioCueSO gain = Cue("assets/runner/audio/cues/gain");
    float nextCoin = 0.5f;
    game.Run(3f, frame =>
    {
        float t = frame / 60f;
        // Steps of 0.12 s are 7.2 frames, so coins fall on frames 30, 38, 45, 52. Advancing
        // nextCoin by the step, not from t, keeps the frame rounding from adding up.
        if (t < nextCoin || t > 2.5f) return;
        AudioManager.Ins.PlayAudioCue(gain, sfx, Vector3.Zero);
        nextCoin += 0.12f;
    });
    Save("moments/coin_run_every_0.12s.wav", game.Take());

    AudioCueSO poof = Cue("assets/audio/cues/soldier_death");
    game.Run(3f, frame =>
    {
        // One poof on each of 120 consecutive frames, the densest load on the mixer among these
        // moments.
        if (frame >= 30 && frame < 150) AudioManager.Ins.PlayAudioCue(poof, Vector3.Zero);
    });
    Save("moments/soldier_battle_poofs.wav", game.Take());

    game.Run(3f, frame =>
    {
        if (frame != 30) return;
        LevelManger.Ins.UnLoadLevel();
        LevelManger.Ins.LoadLevel();
    });
    Save("moments/level_load_music_switch.wav", game.Take());

    AudioCueSO fire = Cue("assets/audio/cues/gun_fire");
    game.Run(3f, frame =>
    {
        // Every twelfth frame is a shot each 0.2 s: ten shots, at frames 30 to 138.
        if (frame >= 30 && frame < 150 && (frame - 30) % 12 == 0) AudioManager.Ins.PlayAudioCue(fire, sfx, Vector3.Zero);
    });
    Save("moments/attack_held_fire.wav", game.Take());
}
finally
{
    Directory.Delete(data, recursive: true);
}

Console.WriteLine($"{"file",-60} {"peak_dbfs",10} {"rms50_dbfs",11}");
foreach ((string file, float peak, float rms) in table)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file,-60} {peak,10:F1} {rms,11:F1}"));
}
return 0;

static float[] Alone(AudioClip clip, float volume)
{
    var world = new World(seed: 1);
    AudioSource source = world.CreateObject(clip.Name).AddComponent<AudioSource>();
    source.Clip = clip;
    source.Volume = volume;
    source.Play();
    var mixer = new SoftwareMixer(GameRecorder.SampleRate);
    // The limiter delays its output, so the buffer is longer by that latency and the same number
    // of leading frames is cut off below. Without both, the file would open with the delay and
    // lose the clip's end.
    var stereo = new float[(clip.FrameCount + mixer.Limiter!.LatencyFrames) * 2];
    mixer.Render(world, stereo);
    return stereo[(mixer.Limiter.LatencyFrames * 2)..];
}

static GameRecorder Boot(string data)
{
    var world = new World(seed: 1);
    AssetDatabase database = GameBoot.CreateDatabase(FindContent());
    var folder = new DataFolder(data);
    GamePlatform platform = DesktopPlatform.Create(world, folder, offline: false, database.Load<DesktopServicesSetting>(GameBoot.DesktopServicesAsset));
    GameBoot.Build(world, new HostOptions { Seed = 1, DataDirectory = data }, new LaunchOptions(), database, platform);
    var game = new GameRecorder(world);
    // The pattern also covers the frames before LevelManger.Ins is set. The cap of 3000 frames
    // ends a boot that never loads a level.
    for (int i = 0; i < 3000 && !(LevelManger.Ins is { IsLoadFirstLevel: true }); i++) game.Skip(1);
    if (!LevelManger.Ins.IsLoadFirstLevel) throw new InvalidOperationException("The game did not load its first level in 50 s of frames.");
    // The music has faded in and the start-up sounds have passed.
    game.Skip(90);
    return game;
}

// The jingles and their ducking end before the next moment starts.
static void Settle(GameRecorder game) => game.Skip(180);

static string FindContent()
{
    for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
    {
        string content = Path.Combine(d.FullName, "content");
        // The digits file marks the right folder, so another one named "content" on the way up is
        // passed over.
        if (File.Exists(Path.Combine(content, "glyphs", "digits.json"))) return content;
    }
    throw new DirectoryNotFoundException("The content folder was not found above " + AppContext.BaseDirectory);
}
