using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

/// <summary>
/// Which folders of src/Game may use which, read from the compiled code (one namespace a folder, method bodies
/// included). The table runs from the bottom up: a folder uses only folders above it in the list, so there is no
/// loop. A new edge, or a new folder, goes into the table on purpose, where it must keep that order.
/// </summary>
public sealed class FolderEdgeTests
{
    private static readonly (string Folder, string[] Uses)[] Allowed =
    [
        ("art", []),
        ("sound", []),
        ("platform", []),
        ("core", ["platform"]),
        ("ui", ["core", "platform"]),
        ("ads", ["core", "platform", "ui"]),
        ("desktop", ["art", "core", "platform", "ui"]),
        ("gallery", ["art", "core", "ui"]),
        ("cleaning", ["ads", "core", "platform", "ui"]),
        ("menu", ["ads", "core", "gallery", "platform", "ui"]),
        ("studio", ["ads", "art", "core", "gallery", "platform", "ui"]),
        ("scenes", ["ads", "art", "cleaning", "core", "desktop", "gallery", "menu", "platform", "sound", "studio", "ui"]),
    ];

    [Fact]
    public void Folders_UseOnlyTheFoldersTheTableAllows()
    {
        var allowed = Allowed.ToDictionary(a => a.Folder, a => a.Uses);
        var strays = new SortedSet<string>();
        foreach (var type in typeof(global::Game.Core.GameManager).Assembly.GetTypes())
        {
            if (FolderOf(CompiledReferences.Outermost(type)) is not { } from) continue;
            if (!allowed.TryGetValue(from, out var uses))
            {
                strays.Add($"{from}/ is not in the table ({type.Name})");
                continue;
            }
            foreach (var used in CompiledReferences.Of(type))
                if (FolderOf(CompiledReferences.Outermost(used)) is { } to && to != from && !uses.Contains(to))
                    strays.Add($"{from} -> {to}: {CompiledReferences.Outermost(type).Name} uses {used.Name}");
        }
        Assert.Empty(strays);
    }

    [Fact]
    public void Table_RunsFromTheBottomUp()
    {
        var below = new HashSet<string>();
        foreach (var (folder, uses) in Allowed)
        {
            Assert.All(uses, used => Assert.True(below.Contains(used), $"{folder} uses {used}, which is not above it in the table"));
            below.Add(folder);
        }
    }

    // Game.Studio is studio/; the program's own types outside a folder count for none
    private static string? FolderOf(Type type) =>
        type.Namespace is { } ns && ns.StartsWith("Game.", StringComparison.Ordinal) && !ns.StartsWith("Game.Tests", StringComparison.Ordinal)
            ? ns["Game.".Length..].Split('.')[0].ToLowerInvariant()
            : null;
}
