using Engine;
using Game.Desktop;
using Game.Platform;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

public sealed class WholeJobTests
{
    [Fact]
    public void Probe()
    {
        var game = new GameDriver(new MemoryPreferenceFile(), AdFill.Fill, waitForLoading: false, consented: false);
        var runner = ScriptRunner.Load(Path.Combine(Repo.Root, "scripts", "whole-job.txt"));
        var seen = new List<string>();
        runner.TakeScreenshot = path => { seen.Add(Path.GetFileName(path) + "@" + game.World.ActiveScene!.BuildIndex); return null; };
        runner.WriteDump = (_, path) => seen.Add("dump " + Path.GetFileName(path));
        game.Host.Run(runner);
        File.WriteAllLines("/tmp/wj/seen.txt", seen.Append(runner.Failure?.Line + " " + runner.Failure?.Message));
        Assert.Null(runner.Failure);
    }
}
