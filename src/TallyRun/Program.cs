using TallyRun;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;

return App.Run(args, (world, options) =>
{
    GameBoot.Build(world, options);
    if (options.Autoplay) AutoPlayer.Attach(world);
}, Console.Out, Console.Error);
