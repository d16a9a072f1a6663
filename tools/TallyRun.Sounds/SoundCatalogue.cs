using TallyRun.Game.Runner.Player;

namespace TallyRun.Sounds;

/// <summary>Where each of the game's cues sounds, and at what volume the game plays it.</summary>
internal static class SoundCatalogue
{
    public const string Sfx = "assets/audio/configs/sfx";
    public const string Jingle = "assets/audio/configs/jingle";
    public const string Music = "assets/audio/configs/music";

    public enum Kind
    {
        Effects,
        Jingles,
        Music,
    }

    /// <summary>A cue, its kind, and the settings it plays with or, for the runner's own volumes, the volume itself.</summary>
    public sealed record Entry(string Cue, Kind Kind, string? Settings = null, float Volume = 0f);

    public static readonly Entry[] Cues =
    [
        new("assets/runner/audio/cues/gain", Kind.Effects, Sfx),
        new("assets/runner/audio/cues/loss", Kind.Effects, Sfx),
        new("assets/runner/audio/cues/break", Kind.Effects, Sfx),
        new("assets/runner/audio/cues/wall_hit", Kind.Effects, Sfx),
        new("assets/runner/audio/cues/fall", Kind.Effects, Sfx),
        new("assets/runner/audio/cues/big_wall_hit", Kind.Effects, Volume: PlayerController.BigEndWallVolume),
        new("assets/runner/audio/cues/jump", Kind.Effects, Volume: PlayerController.JumpVolume),
        new("assets/runner/audio/cues/landing", Kind.Effects, Volume: PlayerController.LandingVolume),
        new("assets/audio/cues/soldier_death", Kind.Effects, Sfx),
        new("assets/audio/cues/click", Kind.Effects, Sfx),
        new("assets/audio/cues/number_break", Kind.Effects, Sfx),
        new("assets/audio/cues/gun_fire", Kind.Effects, Sfx),
        new("assets/audio/cues/fireworks", Kind.Effects, Sfx),
        new("assets/audio/cues/win", Kind.Jingles, Jingle),
        new("assets/audio/cues/lose", Kind.Jingles, Jingle),
        new("assets/audio/cues/music", Kind.Music, Music),
        new("assets/audio/cues/music_bounce", Kind.Music, Music),
    ];

    /// <summary>Every cue asset under the content folder, so that a new one cannot be left out of the catalogue.</summary>
    public static IEnumerable<string> CueAssets(string contentRoot) =>
        Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f).Contains("\"AudioCueSO\"", StringComparison.Ordinal))
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(contentRoot, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
}
