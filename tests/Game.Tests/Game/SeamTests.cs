using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

/// <summary>
/// The folders of the game that must not know each other: the ad manager and the menu meet through
/// interfaces, and the platform seams know neither the desktop stand-ins nor the art. Checked over the
/// compiled code, method bodies included.
/// </summary>
public sealed class SeamTests
{
    [Theory]
    [InlineData("Game.Ads", "Game.Menu", "")]
    [InlineData("Game.Ads", "Game.Desktop", "")]
    [InlineData("Game.Ads", "Game.Art", "")]
    [InlineData("Game.Menu", "Game.Desktop", "")]
    [InlineData("Game.Platform", "Game.Art", "")]
    [InlineData("Game.Platform", "Game.Desktop", "")]
    public void Namespace_DoesNotReferenceTheOther(string from, string forbidden, string allowedType)
    {
        var assembly = typeof(global::Game.Ads.AdsManager).Assembly;
        var offenders = new SortedSet<string>();
        foreach (var type in assembly.GetTypes())
        {
            var outer = CompiledReferences.Outermost(type);
            if (outer.Namespace != from || outer.Name == allowedType) continue;
            foreach (var used in CompiledReferences.Of(type))
                if (used.Namespace == forbidden) offenders.Add($"{type.FullName} -> {used.FullName}");
        }
        Assert.Empty(offenders);
    }
}
