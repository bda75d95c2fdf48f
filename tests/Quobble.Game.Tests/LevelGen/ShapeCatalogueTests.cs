/*
 * Checks the table of fruit shapes by calling its design functions directly, with no game started.
 * One test walks ShapeDataManager.Types and compares it by position with the two arrays at the
 * top; the others pin single designs and the independence of repeated calls. A shape added to
 * Types or moved within it needs the same change in both arrays.
 */
using Quobble.Game.LevelGen;

namespace Quobble.Game.Tests.LevelGen;

public sealed class ShapeCatalogueTests
{
    private static readonly int[] Slots = [8, 6, 6, 8, 5, 6, 5, 9, 9];
    private static readonly int[] Designs = [6, 7, 7, 7, 6, 8, 7, 7, 13];

    [Fact]
    public void Every_design_fills_every_slot_with_a_kind_it_declares()
    {
        for (var type = 0; type < ShapeDataManager.Types.Count; type++)
        {
            var (name, design, count) = ShapeDataManager.Types[type];
            Assert.Equal(Designs[type], count);
            for (var number = 0; number < count; number++)
            {
                var details = design(number);
                Assert.True(details.FruitDesign.Length == Slots[type], $"{name} design {number} has {details.FruitDesign.Length} entries");
                Assert.All(details.FruitDesign, entry => Assert.InRange(entry, 1, details.FruitVeriation));
                Assert.InRange(details.FruitVeriation, 1, 6);
            }

            // Valid numbers run from 0 to count - 1, so count itself is the first one past the
            // end.
            Assert.Throws<ArgumentOutOfRangeException>(() => design(count));
            Assert.Throws<ArgumentOutOfRangeException>(() => design(-1));
        }
    }

    [Fact]
    public void The_six_kind_triangle_leaves_its_third_kind_without_a_slot_and_the_last_round_design_is_twelve()
    {
        var triangle = ShapeDataManager.Triengle_6(6);
        Assert.Equal(6, triangle.FruitVeriation);
        // Kind 3 is absent though six kinds are declared, so FruitVeriation bounds the entries and
        // does not count the kinds used.
        Assert.Equal([1, 2, 4, 5, 6, 5], triangle.FruitDesign);
        Assert.Equal(5, ShapeDataManager.Round_9(12).FruitVeriation);
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapeDataManager.Round_9(13));
    }

    [Fact]
    public void Each_call_returns_fresh_records_with_equal_contents()
    {
        var first = ShapeDataManager.Hexagon_6(4);
        var second = ShapeDataManager.Hexagon_6(4);
        Assert.NotSame(first, second);
        Assert.NotSame(first.FruitDesign, second.FruitDesign);
        Assert.Equal(first.FruitDesign, second.FruitDesign);
    }
}
