using System.Numerics;
using KivMonoLib.StateMachine;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Paths;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Runner.Player;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Runner;

/// <summary>
/// The real game booted headless on a runner level, with a finger: it taps to start and drags sideways through the
/// game's own input, so the runner steers, touches and falls as a player's would.
/// </summary>
internal sealed class RunnerFixture : IDisposable
{
    private readonly TempFolder folder = new();
    private Vector2 finger;

    /// <param name="autoplay">Run as --autoplay does: the built-in player plays and the screens press themselves on.</param>
    /// <param name="contentRoot">Another content folder than the repository's.</param>
    public RunnerFixture(int levelNumber = 1, bool autoplay = false, string? contentRoot = null)
    {
        Game = new GameFixture(folder, options: new LaunchOptions { Level = levelNumber, Autoplay = autoplay }, contentRoot: contentRoot, seed: 7).BootToLevel();
        if (autoplay) AutoPlayer.Attach(World);
        finger = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f);
    }

    public GameFixture Game { get; }

    public World World => Game.World;

    public PlayerController Player => SpawnSystem.Ins.PlayerController;

    public SceneObject Level => LevelManger.Ins.CurrentLevelInstance!;

    public VertexPath Road => Player.SplineContainer!.Path;

    /// <summary>The name of the runner's current state asset ("waiting", "running", ...).</summary>
    public string State => Player.GetComponent<StateMachine>()!.CurrentState!.OriginSO.Name;

    /// <summary>Distance of the runner along the road.</summary>
    public float Distance => Player.Ratio * Road.Length;

    public float Offset => Player.XGroupTF.LocalPosition.X;

    public void Dispose() => folder.Dispose();

    public void Frame(int count = 1) => Game.Frame(count);

    public int RunUntil(Func<bool> done, int limit = 3000) => Game.RunUntil(done, limit);

    /// <summary>Taps the main screen (the run starts) and keeps the finger down for steering.</summary>
    public void Start()
    {
        // The loading overlay takes presses until it goes, a moment after the level exists.
        RunUntil(() => World.FindObject("Loading") is null, 600);
        Touch(true);
        Frame();
        RunUntil(() => State == "running", 10);
    }

    public void Touch(bool down)
    {
        World.Input.FeedPointer(finger, down);
    }

    /// <summary>Drags the held finger by <paramref name="pixels"/> over the next frame.</summary>
    public void Drag(float pixels)
    {
        finger.X += pixels;
        World.Input.FeedPointer(finger, true);
        Frame();
    }

    /// <summary>Drags until the group sits within 0.05 of <paramref name="offset"/> from the road's center line.</summary>
    public void SteerTo(float offset, int limit = 240)
    {
        for (int i = 0; i < limit; i++)
        {
            float error = offset - Offset;
            if (MathF.Abs(error) < 0.05f) return;
            Drag(Math.Clamp(error * 8f, -20f, 20f));
        }
        throw new Xunit.Sdk.XunitException($"The runner did not reach offset {offset} (it is at {Offset}).");
    }

    /// <summary>Holds the finger still (no drag) for <paramref name="frames"/> frames.</summary>
    public void Hold(int frames)
    {
        for (int i = 0; i < frames; i++) Drag(0f);
    }

    /// <summary>Steps frames with the finger still until the runner is past <paramref name="distance"/> along the road.</summary>
    public void RunTo(float distance, int limit = 3000)
    {
        for (int n = 0; n < limit && Distance < distance; n++) Drag(0f);
        if (Distance < distance) throw new Xunit.Sdk.XunitException($"The runner stopped at {Distance}, before {distance}.");
    }

    public T Find<T>(string path) where T : class =>
        Level.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} at '{path}' in {Level.Name}.");

    /// <summary>The two gates of arithmetic wall <paramref name="number"/> (1 is the first on the road).</summary>
    public (MathWallController Left, MathWallController Right) Gates(int number) =>
        (Find<MathWallController>($"Wall {number}/Gates/Left"), Find<MathWallController>($"Wall {number}/Gates/Right"));

    /// <summary>Places <paramref name="o"/> on the road at <paramref name="distance"/>, <paramref name="offset"/> to the right of its center line.</summary>
    public void PlaceOnRoad(SceneObject o, float distance, float offset)
    {
        float t = distance / Road.Length;
        Quaternion rotation = Road.GetRotation(t, EndOfPathInstruction.Stop);
        o.Transform.SetPositionAndRotation(Road.GetPointAtTime(t, EndOfPathInstruction.Stop) + Vector3.Transform(new Vector3(offset, 0f, 0f), rotation), rotation);
    }

    /// <summary>Takes every gate, pick-up, wall and obstacle off the level except those named: the bare road remains.</summary>
    public void ClearRoad(params string[] keep)
    {
        foreach (Transform child in Level.Transform.Children)
        {
            string name = child.SceneObject.Name;
            if (name is not ("Road" or "Road End") && Array.IndexOf(keep, name) < 0) child.SceneObject.SetActive(false);
        }
    }

    /// <summary>A copy of a runner template, made at the scene root.</summary>
    public SceneObject Spawn(string template) => Game.Database.Instantiate("templates/runner/" + template, World);
}
