using System.Numerics;
using System.Text;
using Game.Core;
using Game.Studio;
using Xunit;

namespace Game.Tests.Game;

/// <summary>The job's stars, from how much of the design's inside is inked and how little ink lies outside it.</summary>
public sealed class JobRatingTests
{
    // a square design, 256 a side in the middle of its 512 box
    private static readonly Vector2[] Square = [new(128, 128), new(384, 128), new(384, 384), new(128, 384), new(128, 128)];

    // round marks of radius 9 every 12 units over a rectangle, row after row
    private static InkSpot[] Marks(float x0, float y0, float x1, float y1)
    {
        var marks = new List<InkSpot>();
        for (float y = y0; y <= y1; y += 12)
            for (float x = x0; x <= x1; x += 12) marks.Add(new InkSpot(new Vector2(x, y), 9f));
        return [.. marks];
    }

    public static TheoryData<string, InkSpot[], int, float, float, float, float> Jobs => new()
    {
        { "no ink", [], 1, 0, 0, 0, 0 },
        { "ink inside only, all over", Marks(134, 134, 378, 378), 3, 0.95f, 1f, 0f, 0.01f },
        { "ink inside only, half of it", Marks(134, 134, 378, 250), 2, 0.4f, 0.6f, 0f, 0.01f },
        { "ink spilling out all round", Marks(20, 20, 492, 492), 1, 0.95f, 1f, 0.6f, 0.8f },
        { "ink only outside", Marks(20, 20, 100, 492), 1, 0f, 0.01f, 0.95f, 1f },
        // a fast finger leaves its dots far apart: the band between them is ink too
        { "one fast stroke", [new(new Vector2(200, 256), 9f), new(new Vector2(290, 256), 9f, new Vector2(200, 256))], 1, 0.02f, 0.06f, 0f, 0.01f },
        { "two dots of two strokes", [new(new Vector2(200, 256), 9f), new(new Vector2(290, 256), 9f)], 1, 0.005f, 0.015f, 0f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Jobs))]
    public void TheStars_ComeFromTheInsideInked_AndTheInkSpilt(string job, InkSpot[] ink, int stars,
        float coverageFrom, float coverageTo, float spillFrom, float spillTo)
    {
        var rating = JobRating.Rate(Square, ink, 512);
        Assert.True(stars == rating.Stars, $"{job}: {rating}");
        Assert.InRange(rating.Coverage, coverageFrom, coverageTo);
        Assert.InRange(rating.Spill, spillFrom, spillTo);
    }

    [Theory]
    [InlineData("{\"stars\":2,\"coverage\":0.5,\"spill\":0.1}", 2)]
    [InlineData("{\"stars\":4,\"coverage\":0.5,\"spill\":0.1}", 0)]
    [InlineData("{\"stars\":2,\"coverage\":7,\"spill\":0.1}", 0)]
    [InlineData("{\"stars\":2}", 0)]
    [InlineData("[1, 2, 3]", 0)]
    [InlineData("{\"stars\":2,\"cov", 0)]
    [InlineData("", 0)]
    public void AKeptRating_ReadsBack_OrIsNoneWhenItIsNotOne(string json, int stars)
    {
        Assert.Equal(stars == 0 ? null : stars, JobRating.Read(Encoding.UTF8.GetBytes(json))?.Stars);
        var kept = new JobRating(3, 0.8f, 0.05f);
        Assert.Equal(kept, JobRating.Read(kept.ToJson()));
    }
}
