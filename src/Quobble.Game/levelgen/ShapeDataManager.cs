/*
 * Holds, for each shape type, a fixed table of designs that say which kind of fruit goes in which
 * slot. Each shape method passes its table to Pick, which checks the design number and wraps the
 * chosen row in a ShapeDetails. Types lists the same methods by number, with counts written by
 * hand. Adding or removing a row therefore means changing the count there too: too high a count
 * lets a caller ask for a row that Pick rejects.
 */
namespace Quobble.Game.LevelGen;

/// <summary>
/// The catalogue of the nine shape types and their fruit designs. Every call builds fresh records, so a level
/// description may keep the arrays it is given.
/// </summary>
public static class ShapeDataManager
{
    /// <summary>
    /// A row's place in the list is its design number, so inserting or reordering rows changes what
    /// existing numbers mean. Kinds do not rise with the number: here they run 1, 3, 2, 2, 3, 2.
    /// </summary>
    public static ShapeDetails Squre_8(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1, 1, 1, 1]),
        (3, [1, 2, 3, 1, 3, 1, 2, 3]),
        (2, [1, 2, 1, 2, 2, 1, 2, 1]),
        (2, [1, 1, 2, 1, 1, 2, 1, 1]),
        (3, [1, 1, 1, 2, 2, 3, 3, 3]),
        (2, [1, 1, 1, 2, 2, 1, 1, 1]));

    /// <summary>
    /// Design 6 gives each slot its own kind, out of order: slot 0 takes kind 2 and slot 3 takes
    /// kind 1.
    /// </summary>
    public static ShapeDetails Rectangle_6(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1, 1]),
        (3, [1, 2, 3, 1, 2, 3]),
        (2, [2, 2, 2, 1, 1, 1]),
        (2, [2, 1, 2, 1, 2, 1]),
        (2, [1, 2, 1, 1, 2, 1]),
        (2, [1, 1, 2, 1, 1, 2]),
        (6, [2, 4, 6, 1, 3, 5]));

    /// <remarks>Design 6 asks for six kinds and leaves the third without a slot.</remarks>
    public static ShapeDetails Triengle_6(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1, 1]),
        (2, [1, 2, 2, 2, 2, 2]),
        (2, [1, 1, 1, 2, 2, 2]),
        (2, [1, 1, 1, 1, 2, 1]),
        (2, [1, 2, 2, 2, 1, 2]),
        (3, [1, 2, 2, 3, 3, 3]),
        (6, [1, 2, 4, 5, 6, 5]));

    public static ShapeDetails Round_8(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1, 1, 1, 1]),
        (2, [1, 1, 2, 1, 1, 1, 2, 1]),
        (2, [1, 2, 1, 2, 1, 2, 1, 2]),
        (2, [1, 1, 1, 1, 2, 2, 2, 2]),
        (3, [1, 2, 3, 2, 1, 2, 3, 2]),
        (3, [1, 1, 2, 3, 3, 3, 2, 1]),
        (4, [1, 2, 3, 4, 1, 4, 3, 2]));

    /// <summary>
    /// Six designs against Pentagon_5's seven, though both have five slots: number 6 throws here
    /// but is valid there.
    /// </summary>
    public static ShapeDetails Squre_5(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1]),
        (2, [1, 1, 2, 1, 1]),
        (2, [1, 2, 1, 2, 1]),
        (2, [1, 1, 1, 2, 2]),
        (3, [1, 1, 3, 2, 2]),
        (5, [1, 2, 5, 3, 4]));

    /// <summary>
    /// In design 4, slots 0 and 5 share kind 1, slots 1 and 4 kind 3, and slots 2 and 3 kind 2.
    /// </summary>
    public static ShapeDetails Hexagon_6(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1, 1]),
        (2, [1, 1, 1, 2, 2, 2]),
        (2, [1, 2, 1, 1, 2, 1]),
        (2, [1, 2, 1, 2, 1, 2]),
        (3, [1, 3, 2, 2, 3, 1]),
        (3, [1, 1, 2, 2, 3, 3]),
        (3, [3, 1, 2, 3, 1, 2]),
        (6, [1, 2, 3, 4, 5, 6]));

    public static ShapeDetails Pentagon_5(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1]),
        (2, [2, 1, 2, 1, 1]),
        (2, [1, 1, 1, 2, 2]),
        (3, [2, 1, 2, 3, 3]),
        (3, [2, 1, 3, 3, 2]),
        (3, [2, 1, 3, 2, 3]),
        (5, [1, 2, 3, 4, 5]));

    public static ShapeDetails Squre_9(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1, 1, 1, 1, 1]),
        (3, [1, 2, 3, 1, 2, 3, 1, 2, 3]),
        (2, [1, 2, 1, 2, 2, 2, 1, 2, 1]),
        (2, [1, 1, 2, 1, 2, 1, 2, 1, 1]),
        (2, [1, 2, 1, 2, 1, 2, 1, 2, 1]),
        (2, [1, 1, 1, 1, 2, 1, 1, 1, 1]),
        (3, [1, 2, 2, 1, 3, 1, 2, 2, 1]));

    /// <summary>
    /// Several rows are a Round_8 row plus a ninth slot: design 12 is Round_8's design 6 followed
    /// by 5, a kind of its own, which raises the count from 4 to 5.
    /// </summary>
    public static ShapeDetails Round_9(int shapeDesignNumber) => Pick(shapeDesignNumber,
        (1, [1, 1, 1, 1, 1, 1, 1, 1, 1]),
        (2, [1, 1, 2, 1, 1, 1, 2, 1, 2]),
        (2, [1, 2, 1, 2, 1, 2, 1, 2, 1]),
        (3, [1, 2, 3, 2, 1, 2, 3, 2, 3]),
        (3, [1, 1, 2, 3, 3, 3, 2, 1, 2]),
        (2, [1, 1, 1, 1, 1, 1, 1, 1, 2]),
        (3, [1, 1, 1, 1, 2, 2, 2, 2, 3]),
        (3, [1, 2, 1, 2, 1, 2, 1, 2, 3]),
        (4, [1, 2, 3, 4, 1, 4, 3, 2, 3]),
        (5, [1, 1, 2, 3, 3, 3, 4, 1, 5]),
        (5, [1, 2, 3, 4, 5, 4, 3, 2, 3]),
        (4, [1, 1, 2, 3, 3, 3, 2, 1, 4]),
        (5, [1, 2, 3, 4, 1, 4, 3, 2, 5]));

    /// <summary>The shape types by number (0 to 8), as the generator addresses them, with their design counts.</summary>
    public static IReadOnlyList<(string Name, Func<int, ShapeDetails> Design, int DesignCount)> Types { get; } =
    [
        (nameof(Squre_8), Squre_8, 6),
        (nameof(Rectangle_6), Rectangle_6, 7),
        (nameof(Triengle_6), Triengle_6, 7),
        (nameof(Round_8), Round_8, 7),
        (nameof(Squre_5), Squre_5, 6),
        (nameof(Hexagon_6), Hexagon_6, 8),
        (nameof(Pentagon_5), Pentagon_5, 7),
        (nameof(Squre_9), Squre_9, 7),
        (nameof(Round_9), Round_9, 13),
    ];

    private static ShapeDetails Pick(int shapeDesignNumber, params (int Kinds, int[] Design)[] designs)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(shapeDesignNumber);
        // The last valid number is one below the row count: with Squre_8's six rows, 5 is accepted
        // and 6 throws.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(shapeDesignNumber, designs.Length);
        var (kinds, design) = designs[shapeDesignNumber];
        // The array is handed over uncopied; callers don't share it because the shape method's
        // collection expressions create new arrays on each call. Moving the tables to static
        // fields would end that.
        return new ShapeDetails { FruitVeriation = kinds, FruitDesign = design };
    }
}
