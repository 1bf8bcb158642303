using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// The headless micro-benchmarks on BenchmarkDotNet, which warms each one up past the runtime's tiering
// so the figures are of optimised code. With no arguments every benchmark runs as a short job; with
// arguments they go to BenchmarkDotNet, e.g. `-- --filter '*Catalogue*'` for one benchmark.
// Targets: a menu frame under 50 us and 0 bytes allocated idle and while a pop-up animates; a save of
// the progress file costs the frame under 2 ms, even after a huge file was found at start-up; a cleaning-room
// frame at most twice the idle menu's, with 0 bytes allocated while a tool is dragged and rubbed; with 10,000 ink
// dots, under 1 ms a frame, the contact step under 0.2 ms, 0 bytes in frames that make no dot, a copy under 300 bytes;
// the gallery scrolled over a thousand pictures, under 50 us and 0 bytes a frame.
Engine.Log.ToConsole = false;
// in-process: the game's art is made once per benchmark class, not once per generated project build
var job = (args.Length == 0 ? Job.ShortRun : Job.Default).WithToolchain(InProcessEmitToolchain.Instance);
var config = DefaultConfig.Instance.AddJob(job)
    // the reports go beside the build, not into the folder it is run from
    .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
if (args.Length == 0) BenchmarkRunner.Run(typeof(MenuFrameBenchmarks).Assembly, config);
else BenchmarkSwitcher.FromAssembly(typeof(MenuFrameBenchmarks).Assembly).Run(args, config);
