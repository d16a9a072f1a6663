using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// With no arguments every benchmark runs with a short job, so a plain `dotnet run` ends in a minute or two;
// arguments go to BenchmarkDotNet as given (`--filter *Glyph*`, `--job default`, ...).
IConfig config = args.Length == 0 ? DefaultConfig.Instance.AddJob(Job.ShortRun) : DefaultConfig.Instance;
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args, config);
