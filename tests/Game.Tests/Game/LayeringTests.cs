/*
 * Guards the direction of dependencies by reading the reference lists of the compiled assemblies.
 * Each typeof merely picks an assembly to inspect, so any type living in it would do.
 * GetReferencedAssemblies lists direct references, not those of the referenced assemblies.
 */
using System.Reflection;
using Xunit;

namespace Game.Tests.Game;

public sealed class LayeringTests
{
    [Theory]
    [InlineData(typeof(global::Engine.World))]
    [InlineData(typeof(global::Game.Menu.MainMenu))]
    [InlineData(typeof(global::Engine.Headless.HeadlessHost))]
    public void CoreAssemblies_DoNotReferenceTheWindowLibrary(Type anyType)
    {
        var references = anyType.Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(references, n => n is not null && n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Engine_DoesNotReferenceTheArtLibrary()
    {
        var references = typeof(global::Engine.World).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain("SkiaSharp", references);
    }
}
