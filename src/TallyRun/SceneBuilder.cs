using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;

namespace TallyRun;

/// <summary>Fills a fresh world with the scene to run, before its first frame.</summary>
public delegate void SceneBuilder(World world, HostOptions host, LaunchOptions options);
