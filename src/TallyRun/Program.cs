using TallyRun.Engine.Core;

var world = new World();
for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
Console.WriteLine($"frames: {world.Time.FrameCount}");
