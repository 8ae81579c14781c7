namespace Torvane.Platform.Tests;

/// <summary>
/// The small generator the particles draw from: every draw inside its range and every value of a small range
/// reached about equally often, replayable from its seed, and taking the place of a full generator in a seeded
/// run so that the generators the rules draw from stay the same.
/// </summary>
public class SmallRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(5, 6)]
    [InlineData(90, 100)]
    [InlineData(0, 360)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Draws_stay_in_their_range_and_reach_every_value_of_a_small_one(int min, int max)
    {
        var rand = new SmallRandom(12345);
        long span = (long)max - min;
        var seen = new Dictionary<int, int>();
        const int Draws = 20_000;
        for (int i = 0; i < Draws; i++)
        {
            int v = rand.Next(min, max);
            Assert.InRange(v, min, max - 1);
            seen[v] = seen.GetValueOrDefault(v) + 1;
        }

        if (span <= 360)
        {
            Assert.Equal(span, seen.Count);
            // Five standard deviations of a fair count either way: a skewed or stuck draw shows, chance does not.
            double expected = Draws / (double)span;
            double spread = 5 * Math.Sqrt(expected);
            Assert.All(seen.Values, n => Assert.InRange(n, expected - spread, expected + spread));
        }
    }

    [Fact]
    public void An_empty_range_gives_its_minimum_and_a_reversed_one_is_refused()
    {
        var rand = new SmallRandom(1);
        Assert.Equal(7, rand.Next(7, 7));
        Assert.Equal(0, rand.Next(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rand.Next(3, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => rand.Next(-1));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void The_same_seed_replays_and_another_seed_does_not(int seed, int other)
    {
        var a = new SmallRandom(seed);
        var b = new SmallRandom(seed);
        var c = new SmallRandom(other);
        int differ = 0;
        for (int i = 0; i < 100; i++)
        {
            int v = a.Next(0, 1000);
            Assert.Equal(v, b.Next(0, 1000));
            differ += v != c.Next(0, 1000) ? 1 : 0;
        }

        Assert.True(differ > 90, "seeds " + seed + " and " + other + " drew nearly the same");
    }

    [Fact]
    public void A_small_generator_takes_a_full_ones_place_in_a_seeded_run()
    {
        var sequence = new RandomSequence();
        sequence.Seed(42);
        var master = new Random(42);
        for (int i = 0; i < 10; i++)
        {
            int seed = master.Next();
            if (i % 3 == 0)
            {
                Assert.Equal(new Random(seed).Next(), sequence.Create().Next());
            }
            else
            {
                Assert.Equal(new SmallRandom(seed).Next(0, 1_000_000), sequence.CreateSmall().Next(0, 1_000_000));
            }
        }
    }
}
