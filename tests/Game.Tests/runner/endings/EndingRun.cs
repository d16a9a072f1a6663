using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>
/// A runner level played to its end: the road is cleared of gates and pick-ups, the runner is given the health the
/// case needs and put just before the road's end, and what the ending does is recorded frame by frame: the walls it
/// breaks, the wins and losses, the runner's height, the camera shake and the wall sounds.
/// </summary>
internal sealed class EndingRun : IDisposable
{
    private readonly List<EndWallController> walls = new();
    private readonly AudioClip[] wallClips;
    private readonly List<SoundEmitter> emitters = new();
    private HashSet<SoundEmitter> playingWallSound = new(ReferenceEqualityComparer.Instance);
    private HashSet<SoundEmitter> nowPlaying = new(ReferenceEqualityComparer.Instance);

    public EndingRun(int level = 1, Action<LevelSetting_SO>? tune = null)
    {
        Run = new RunnerFixture(level);
        if (tune is not null)
        {
            // Rebuild the level with the tuned setting.
            tune(Setting);
            Run.Game.Levels.Reset();
            Run.Frame();
        }
        Run.Game.Void("level_won").OnEventRaised += () => Wins++;
        Run.Game.Void("level_lost").OnEventRaised += () => Losses++;
        wallClips = Run.Game.Asset<AudioCueSO>("assets/runner/audio/cues/wall_hit").GetClips();
        Run.World.FindAll(walls);
        walls.Sort((a, b) => a.Health.CompareTo(b.Health));
    }

    public RunnerFixture Run { get; }

    public LevelSetting_SO Setting => Run.Game.Asset<LevelSetting_SO>("assets/settings/level_setting");

    /// <summary>This level's end walls, weakest first.</summary>
    public IReadOnlyList<EndWallController> Walls => walls;

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    /// <summary>The runner's highest root height from the ending's start on.</summary>
    public float HighestY { get; private set; } = float.NegativeInfinity;

    public bool Shook { get; private set; }

    public int WallSounds { get; private set; }

    /// <summary>Values of the walls broken so far, in the order they went.</summary>
    public List<int> Broken { get; } = new();

    public void Dispose() => Run.Dispose();

    /// <summary>Starts the run on a bare road with <paramref name="health"/>, a little before the road's end.</summary>
    public EndingRun Start(int health, float fromEnd = 6f)
    {
        Run.Start();
        Run.ClearRoad();
        Run.Player.Health = health;
        Run.Player.Ratio = 1f - fromEnd / Run.Road.Length;
        return this;
    }

    /// <summary>Steps frames, recording the ending, until <paramref name="done"/> holds.</summary>
    public int Until(Func<bool> done, int limit = 3000)
    {
        for (int n = 0; n < limit; n++)
        {
            if (done()) return n;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"The ending did not get there within {limit} frames (state {Run.State}, health {Run.Player.Health}).");
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    private void Step()
    {
        Run.Frame();
        if (Run.Player.IsReachEnding) HighestY = MathF.Max(HighestY, Run.Player.SelfTF.Position.Y);
        Shook |= CameraController.Ins.MainCamTF.LocalPosition != Vector3.Zero;
        foreach (EndWallController wall in walls)
        {
            if (!wall.SceneObject.ActiveSelf && !Broken.Contains(wall.Health)) Broken.Add(wall.Health);
        }
        emitters.Clear();
        Run.World.FindAll(emitters);
        nowPlaying.Clear();
        foreach (SoundEmitter e in emitters)
        {
            if (!e.IsPlaying() || Array.IndexOf(wallClips, e.GetClip()) < 0) continue;
            nowPlaying.Add(e);
            if (!playingWallSound.Contains(e)) WallSounds++;
        }
        (playingWallSound, nowPlaying) = (nowPlaying, playingWallSound);
    }

    /// <summary>How far <paramref name="p"/> lies beyond the road's end along its end direction.</summary>
    public static float Along(LevelSetting_SO s, Vector3 p) => Vector3.Dot(p - s.endPathPoint, s.forward);

    public T Live<T>() where T : Component =>
        Run.World.FindFirst<T>() ?? throw new Xunit.Sdk.XunitException($"No live {typeof(T).Name}.");

    public static bool IsCached<T>(T component) where T : Component => CacheComponentManager.Ins.Get<T>(component.SceneObject) is not null;
}
