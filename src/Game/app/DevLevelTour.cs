using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.App;

/// <summary>
/// Development runs with <c>--dev-show levels</c>: once the first level exists, it jumps to the next level every
/// <see cref="FramesPerLevel"/> frames, as the level picker does, <see cref="Tour"/> times, and logs what the window
/// holds on the graphics device after <see cref="FirstCount"/> loads and after the last, so that a long session can be
/// seen to leave the device as it found it.
/// </summary>
public sealed class DevLevelTour : Behaviour
{
    public const string LevelsShow = "levels";
    public const int Tour = 100;
    public const int FirstCount = 10;
    public const int FramesPerLevel = 20;

    private Action? onInput;
    private int loads;
    private int frames;
    private bool reportDue;

    protected override void Awake()
    {
        if (World.Services.Find<LaunchOptions>()?.DevShow != LevelsShow) return;
        // At the input step, where a press on the level picker would load a level, not in the middle of an update.
        onInput = Step;
        World.InputPolled += onInput;
    }

    protected override void OnDestroy()
    {
        if (onInput is not null) World.InputPolled -= onInput;
    }

    // A count is taken on the last frame a level shows, once the window has drawn it and let the last level's copies go.
    private void Step()
    {
        if (!LevelManger.Ins.IsLoadFirstLevel) return;
        frames++;
        if (reportDue && frames == FramesPerLevel - 1)
        {
            reportDue = false;
            Report();
        }
        if (loads >= Tour || frames < FramesPerLevel) return;
        frames = 0;
        LevelManger.Ins.LoadLevelByIndex(GameDataManager.Ins.Save.LevelIndex + 1);
        loads++;
        reportDue = loads == FirstCount || loads == Tour;
    }

    private void Report()
    {
        if (World.Services.Find<IRenderResources>() is not { } device)
        {
            World.Log.Info($"Level tour: {loads} level loads; no window, so nothing on a graphics device.");
            return;
        }
        World.Log.Info($"Level tour: after {loads} level loads the window holds {device.UploadedMeshes} meshes and {device.UploadedTextures} textures.");
    }
}
