using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Screens;

namespace TallyRun.Game.App;

/// <summary>
/// Readies, while the loading bar shows, what the first moments of play would otherwise make in their own frame: the
/// stand-in advert, consent and review screens' templates are read and compiled, the win and fail screens are made
/// (hidden, as their first opening would make them), in the loading's first frame; the 3D glyphs of the numbers and
/// labels are built, one a frame (a battle's count first showing a 9 made it in the fight); and the code warm-up started with the game
/// (<see cref="GameBoot.StartCodeWarmUp"/>) finishes. The loading bar waits for <see cref="IsDone"/>, at most
/// <see cref="MaxWaitSeconds"/> of real time after its own steps.
/// </summary>
public sealed class LoadingWarmUp : Behaviour
{
    /// <summary>Longest the loading bar waits for the warm-up once the first level is ready.</summary>
    public const float MaxWaitSeconds = 5f;

    private static readonly string[] Templates =
    [
        StandInScreens.AdvertOverlayTemplate, StandInScreens.BannerTemplate, StandInScreens.ConsentFormTemplate, StandInScreens.ReviewSheetTemplate,
    ];

    private static readonly string[] GlyphAssets = ["assets/runner/glyphs/number_glyphs", "assets/runner/glyphs/label_glyphs"];

    private readonly Queue<(GlyphMeshes Meshes, string Name)> glyphsToBuild = new();
    private bool stepsDone;

    /// <summary>The warm-up's own steps are done and the code warm-up, if one runs, has finished.</summary>
    public bool IsDone => stepsDone && World.Services.Find<CodeWarmUp>() is not { IsDone: false };

    // All in the loading's first frame, which the bar covers: what comes after it finds them made.
    protected override void Start()
    {
        if (World.Services.Find<AssetDatabase>() is { } database)
        {
            foreach (string id in Templates)
            {
                if (database.TryLoad<Template>(id) is null) World.Log.Warning($"Loading warm-up: no template '{id}'.");
            }
            foreach (string id in GlyphAssets)
            {
                if (database.TryLoad<GlyphMeshes>(id) is not { } glyphs)
                {
                    World.Log.Warning($"Loading warm-up: no glyph meshes '{id}'.");
                    continue;
                }
                foreach (Glyph g in glyphs.Glyphs.Glyphs) glyphsToBuild.Enqueue((glyphs, g.Name));
            }
        }
        UIManager.Ins.Preload<EndGame_UICanvas>();
        UIManager.Ins.Preload<UIFail_UICanvas>();
        stepsDone = glyphsToBuild.Count == 0;
    }

    // A glyph's solid and flat meshes with their coarse twins cost a few milliseconds: one glyph a frame.
    protected override void Update()
    {
        if (!glyphsToBuild.TryDequeue(out (GlyphMeshes Meshes, string Name) next)) return;
        next.Meshes.Get(next.Name);
        next.Meshes.GetFlat(next.Name);
        stepsDone = glyphsToBuild.Count == 0;
    }
}
