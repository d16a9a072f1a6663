using TallyRun;
using TallyRun.Game.App;

return App.Run(args, GameBoot.Build, Console.Out, Console.Error);
