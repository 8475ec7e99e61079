/*
 * Checks the seeded random source: the bounds of its draws and their repeatability. Seeds are
 * fixed, so a range test sees the same draws on each run and can't fail by chance. Repeatability
 * is checked by comparing batches of draws, on generators made directly and on the one a host
 * builds from its seed.
 */
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Timing;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(5, 9)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void IntegerRangeIsHalfOpenAndReachesEveryValue(int min, int maxExclusive)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The widest range here has four values, so 2000 draws are ample to meet them all.
            int value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }
        // Together with the bounds check this proves full coverage: -2 to 1 must give exactly the
        // three values -2, -1 and 0.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    public void EmptyIntegerRangeGivesItsMinimum(int min, int maxExclusive)
    {
        var random = new GameRandom(7);
        Assert.Equal(min, random.Range(min, maxExclusive));
    }

    [Fact]
    public void FloatDrawsStayInsideTheirRange()
    {
        var random = new GameRandom(7);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.InRange(random.Value, 0f, 1f);
            // The range check above accepts 1 itself, so the open upper end needs its own test,
            // made on a fresh draw.
            Assert.True(random.Value < 1f);
        }
    }

    [Fact]
    public void SameSeedGivesTheSameDrawsAndReseedingStartsOver()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        // The first batch moved this generator on by 20 draws, so its second batch differs until
        // it is reseeded.
        Assert.NotEqual(first, Draw(a));

        a.Reseed(42);
        Assert.Equal(first, Draw(a));
        Assert.NotEqual(first, Draw(new GameRandom(43)));
    }

    [Fact]
    public void HostSeedMakesTheWorldsRandomSourceRepeatable()
    {
        int[] first;
        using (var host = HeadlessHost.Start(seed: 99))
            first = Draw(host.World.Random);
        using (var again = HeadlessHost.Start(seed: 99))
            Assert.Equal(first, Draw(again.World.Random));
    }

    private static int[] Draw(GameRandom random)
    {
        var values = new int[20];
        for (int i = 0; i < values.Length; i++)
            values[i] = random.Range(0, 1000);
        return values;
    }
}
