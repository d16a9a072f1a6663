/*
 * Loads each shipped cue through the game's own asset database and checks the loudness and length
 * of its clips.
 */
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Tests.App;

namespace TallyRun.Game.Tests.Audio;

public class SoundContentTests
{
    /// <summary>
    /// One row per JSON file, so a new cue is tested without a change here; sorting keeps the rows
    /// in a stable order.
    /// </summary>
    public static TheoryData<string> Cues() =>
        new(Directory.GetFiles(Path.Combine(GameFixture.ContentRoot, "assets", "audio", "cues"), "*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCueSynthesisesShortBrightClipsBelowFullScale(string cue)
    {
        _ = new World(seed: 1);
        AssetDatabase database = GameBoot.CreateDatabase(GameFixture.ContentRoot);

        AudioCueSO asset = database.Load<AudioCueSO>("assets/audio/cues/" + cue);
        AudioClip[] clips = asset.GetClips();

        Assert.NotEmpty(clips);
        foreach (AudioClip clip in clips)
        {
            float peak = 0f;
            foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            // Full scale is 1, so 0.95 leaves headroom and 0.3 rules out near silence.
            Assert.InRange(peak, 0.3f, 0.95f);
            if (asset.looping) Assert.InRange(clip.Length, 4f, 30f);
            else Assert.InRange(clip.Length, 0.01f, 2f);
        }
    }
}
