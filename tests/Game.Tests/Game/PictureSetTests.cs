using System.Reflection;
using Engine;
using Game.Art;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

/// <summary>Every picture a set hands out by a typed property is one it paints, under a key of its own.</summary>
public sealed class PictureSetTests
{
    public static TheoryData<string> Sets => new(GameDriver.Assets.PictureSets.Select(s => s.GetType().Name));

    // a property reads its picture by key: a key written wrong fails here, not in the middle of a run
    [Theory]
    [MemberData(nameof(Sets))]
    public void EverySpriteProperty_IsOneOfTheSetsPictures(string setName)
    {
        var set = GameDriver.Assets.PictureSets.Single(s => s.GetType().Name == setName);
        var held = new List<(string Property, Sprite Sprite)>();
        Read(set, setName, held);
        // the pictures a set paints when first asked for are among its own once asked for
        var keys = new HashSet<string>(set.Pictures().Select(p => p.Name), StringComparer.Ordinal);
        Assert.NotEmpty(held);
        Assert.All(held, h => Assert.True(keys.Contains(h.Sprite.Name), $"{h.Property} is '{h.Sprite.Name}', not one of the set's pictures"));
    }

    // the sprites in an object's properties, and in those of the items of a list it holds (a library's designs)
    private static void Read(object owner, string path, List<(string, Sprite)> held, bool items = true)
    {
        foreach (var property in owner.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0) continue;
            switch (property.GetValue(owner))
            {
                case Sprite sprite: held.Add(($"{path}.{property.Name}", sprite)); break;
                case IEnumerable<Sprite> sprites: held.AddRange(sprites.Select(s => ($"{path}.{property.Name}", s))); break;
                case System.Collections.IEnumerable list when items && property.PropertyType != typeof(string):
                    foreach (var item in list) if (item is not null) Read(item, $"{path}.{property.Name}[]", held, items: false);
                    break;
            }
        }
    }

    [Fact]
    public void EveryPicture_HasAKeyOfItsOwn()
    {
        var names = GameDriver.Assets.PictureSets.SelectMany(s => s.Pictures()).GroupBy(p => p.Name).Where(g => g.Distinct().Count() > 1).Select(g => g.Key);
        Assert.Empty(names);
    }
}
