/*
 * Holds two generators to the numbers of the seeded System.Random. FreshDraws must repeat new
 * Random(seed) draw for draw, and RandomSequence must behave like a master Random whose every draw
 * seeds a new generator for one shuffle or one Create. Any difference changes what a given seed
 * produces.
 */
namespace Torvane.Platform.Tests;

/// <summary>A shuffle made without a generator must put things exactly where a fresh seeded one would.</summary>
public class FreshDrawsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(161803398)]
    [InlineData(-161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(int.MinValue + 1)]
    public void Draws_are_those_of_a_new_generator_with_the_same_seed_and_start_over_when_reseeded(int seed)
    {
        // One instance serves both rounds, so the second Reseed must wipe the state left by 500
        // draws.
        var draws = new FreshDraws();
        for (int round = 0; round < 2; round++)
        {
            draws.Reseed(seed);
            var expected = new Random(seed);
            for (int i = 0; i < 500; i++)
            {
                // Spreads the bounds over 1 to 1000: i = 0 gives 1, i = 1 gives 920, i = 2 gives
                // 839. With a bound of 1 the result is 0, but the draw must still be used up.
                int max = 1 + (i * 7919 % 1000);
                Assert.Equal(expected.Next(max), draws.Next(max));
            }
        }
    }

    [Fact]
    public void A_seeded_run_shuffles_as_its_fresh_generators_did_and_allocates_nothing()
    {
        var sequence = new RandomSequence();
        sequence.Seed(42);
        var master = new Random(42);
        var list = new List<int>(64);
        var expected = new List<int>(64);
        for (int round = 0; round < 20; round++)
        {
            int n = round * 3;
            list.Clear();
            expected.Clear();
            for (int i = 0; i < n; i++)
            {
                list.Add(i);
                expected.Add(i);
            }

            // One master draw per shuffle, even in round 0 where the list is empty; skipping it
            // there would shift every later round.
            var rand = new Random(master.Next());
            // Swaps from the end: rand.Next(k) picks from 0 to k - 1, and that item trades places
            // with the one at k - 1.
            for (int k = n; k > 1; k--)
            {
                int j = rand.Next(k);
                (expected[j], expected[k - 1]) = (expected[k - 1], expected[j]);
            }

            // Read right around the call, so the lists and the reference generator stay out of the
            // count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sequence.Shuffle(list);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(expected, list);
        }

        // The next generator made still comes where it would have.
        Assert.Equal(new Random(master.Next()).Next(), sequence.Create().Next());
    }
}
