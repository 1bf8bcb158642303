using Xunit;

namespace Game.Tests.Support;

/// <summary>
/// Tests that open a real window. raylib holds one window per process in its own globals, so these tests take turns
/// instead of running side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
