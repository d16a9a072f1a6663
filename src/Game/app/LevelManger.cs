using System.Collections;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;

namespace TallyRun.Game.App;

/// <summary>
/// Keeps exactly one copy of one level template alive, chosen by the level index modulo the number of templates,
/// and announces every change of level on channels. <see cref="NextLevel"/> unloads before it advances the index,
/// <see cref="LoadLevelByIndex"/> sets the index before it unloads, so unload listeners see the old index in the
/// first case and the new one in the second. The index is never negative and stops at <see cref="Save.MaxLevelIndex"/>.
/// Unloading happens inside each call; the new copy is made at the end of the frame, whatever callback asked for it,
/// and starts the same way every time (<see cref="LevelStart"/>), so that a level plays by its template, the record
/// and the run's seed alone, however it was reached.
/// </summary>
public sealed class LevelManger : Singleton<LevelManger>
{
    [ContentField] private Void_Channel_SO unloadlevelchannel = null!;
    [ContentField] private Int_Channel_SO levelIndexChannel = null!;
    [ContentField] private Void_Channel_SO resetLevelChannel = null!;
    [ContentField] private Void_Channel_SO nextLevelChannel = null!;
    [ContentField] private Void_Channel_SO skipLevelChannel = null!;

    /// <summary>The levels in play order; must not be empty.</summary>
    [ContentField] private Template[] levelAssetGo = [];

    private SceneObject? currentLevelInstance;
    private Template? pendingLevel;
    private int pendingIndex;
    private Routine? building;

    /// <summary>A level copy is alive.</summary>
    public bool IsLoadFirstLevel => currentLevelInstance;

    /// <summary>A level has been asked for and its copy is not made yet.</summary>
    public bool IsBuilding => pendingLevel is not null;

    /// <summary>The live level copy, or none.</summary>
    public SceneObject? CurrentLevelInstance => currentLevelInstance ? currentLevelInstance : null;

    public int LevelCount => levelAssetGo.Length;

    /// <summary>The random draws that change how the live level plays, begun afresh for each level (<see cref="LevelStart"/>).</summary>
    public RandomSource LevelRandom { get; } = new(0);

    /// <summary>Builds the level whose index the level-index channel holds.</summary>
    public void LoadLevel()
    {
        UnLoadCurrentLevel();
        LoadLevel(levelIndexChannel.Value);
    }

    public void Init() => LoadLevel();

    public void LoadLevelByIndex(int index)
    {
        levelIndexChannel.RaiseEvent(Save.ClampLevelIndex(index));
        UnLoadCurrentLevel();
        LoadLevel(levelIndexChannel.Value);
    }

    /// <summary>The same level again.</summary>
    public void Reset()
    {
        resetLevelChannel.RaiseEvent();
        UnLoadCurrentLevel();
        LoadLevel(levelIndexChannel.Value);
    }

    public void LoadNextLevel()
    {
        nextLevelChannel.RaiseEvent();
        NextLevel();
    }

    public void SKipLevel()
    {
        skipLevelChannel.RaiseEvent();
        NextLevel();
    }

    /// <summary>Leaves no level alive (a mini-game starts).</summary>
    public void UnLoadLevel() => UnLoadCurrentLevel();

    protected override void OnCreateSingleton() { }

    private void NextLevel()
    {
        UnLoadCurrentLevel();
        levelIndexChannel.RaiseEvent(Save.NextLevelIndex(levelIndexChannel.Value));
        LoadLevel(levelIndexChannel.Value);
    }

    private void UnLoadCurrentLevel()
    {
        pendingLevel = null;
        unloadlevelchannel.RaiseEvent();
        if (currentLevelInstance) World.DestroyImmediate(currentLevelInstance);
        currentLevelInstance = null;
    }

    private void LoadLevel(int index)
    {
        int n = levelAssetGo.Length;
        if (n == 0)
        {
            World.Log.Error("LevelManger: there are no level templates; no level can be built.");
            return;
        }
        // A stored index below zero (a damaged record) still picks a template.
        int slot = ((index % n) + n) % n;
        pendingLevel = levelAssetGo[slot];
        pendingIndex = index;
        if (building is not { IsRunning: true }) building = StartRoutine(BuildAtEndOfFrame());
    }

    private IEnumerator BuildAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        building = null;
        if (pendingLevel is not { } template) yield break;
        pendingLevel = null;
        LevelStart.Begin(World, LevelRandom, World.Services.Find<HostOptions>()?.Seed ?? 0, pendingIndex);
        currentLevelInstance = template.Instantiate(World);
        UIManager.Ins.SetActiveBlocker(false);
    }
}
