using TallyRun;
using TallyRun.Demo;

return App.Run(args, DemoScene.Build, Console.Out, Console.Error);
