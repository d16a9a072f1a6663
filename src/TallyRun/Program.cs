/*
 * Runs the app, picking its scene builder from the parsed request's demo flag.
 */
using TallyRun;
using TallyRun.Demo;
using TallyRun.Game.App;

return App.Run(args, static request => request.Demo ? DemoScene.Build : GameBoot.Build, Console.Out, Console.Error);
