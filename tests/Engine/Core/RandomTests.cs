/*
 * Checks EngineRandom's ranges and its repeatability; fixed seeds make each run roll the same
 * values, so the checks on reach do not pass or fail by chance.
 */
namespace Brackenhold.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Integer_rolls_exclude_the_top_and_reach_every_other_value()
    {
        var r = new EngineRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(r.Range(-50, 50));
        // 2000 rolls for 100 values leave practically no chance of a gap: -50 to 49 must turn up,
        // 50 must not.
        Assert.Equal(Enumerable.Range(-50, 100).ToHashSet(), seen);
        // A range that is empty or upside down gives back its first argument.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
    }

    [Fact]
    public void Float_rolls_stay_inside_both_ends_in_either_order()
    {
        var r = new EngineRandom(3);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(0.01f, 100f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            var w = r.Range(1f, -1f);
            Assert.InRange(w, -1f, 1f);
        }
        Assert.InRange(min, 0.01f, 1f);
        Assert.InRange(max, 99f, 100f);
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_same_seed_repeats_the_same_rolls_and_a_reseed_starts_over()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0f, 1f)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0f, 1f)));
        // By now a has moved on by 20 rolls; reseeding must bring it back to the first.
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0f, 1f)));
    }
}
