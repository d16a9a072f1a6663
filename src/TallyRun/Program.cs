using TallyRun;
using TallyRun.Demo;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;

return App.Run(args, static request => request.Demo ? DemoScene.Build : BuildGame, Console.Out, Console.Error);

// The game, with the built-in player when --autoplay asks for it.
static void BuildGame(World world, HostOptions host, LaunchOptions options)
{
    GameBoot.Build(world, host, options);
    if (options.Autoplay) AutoPlayer.Attach(world);
}
