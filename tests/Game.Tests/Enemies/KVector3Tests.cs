namespace Skyswing.Game.Tests;

public class KVector3Tests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(40f)]
    public void RandomVectorInsideSphere_StaysInsideTheSphere(float radius)
    {
        using var host = new HeadlessHost();
        RandomRange.Seed(3);
        var center = new Vector3(5f, -2f, 1f);
        var farthest = 0f;
        for (var i = 0; i < 2000; i++)
        {
            var point = KVector3.RandomVectorInsideSphere(center, radius);
            farthest = MathF.Max(farthest, Vector3.Distance(point, center));
        }

        Assert.True(farthest <= radius * 1.0001f + 1e-6f, $"{farthest} is outside {radius}");
        Assert.True(farthest >= radius * 0.8f, $"the points keep to {farthest} of {radius}");
    }
}
