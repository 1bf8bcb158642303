using Xunit;

namespace Game.Tests.Support;

/// <summary>
/// Tests that stand /dev/full in for a full disk. It is one device for the whole machine, and a file
/// opened for sole use locks it, so these tests take turns instead of running side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class FullDiskCollection
{
    public const string Name = "full disk";
}
