namespace Quobble.Game.Content.Art;

/// <summary>
/// The knife skins "NewSprites/Weapons/0" to "NewSprites/Weapons/63": straight knives tip up, about half a world unit
/// wide and two high, and round blades about 1.1 units across that spin; all placed by their centre.
/// </summary>
internal static class KnifeArt
{
    public const string Folder = "NewSprites/Weapons/";
    public const int Count = 64;
    public const int Width = 96;
    public const int Height = 384;
    public const int DiscSize = 212;

    /// <summary>The numbers whose pictures are round spinning blades; every other number is a straight knife.</summary>
    public static readonly IReadOnlySet<int> CircleNumbers = new HashSet<int>([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 60, 61, 62]);

    public static void Add(SpriteRecipeBook book)
    {
        var drawings = new SpriteDrawing?[Count];
        foreach (var (number, draw) in CircleKnives.All)
        {
            Place(drawings, number, draw);
        }

        foreach (var (number, draw) in ThrowingKnives.All)
        {
            Place(drawings, number, draw);
        }

        for (var number = 0; number < Count; number++)
        {
            var draw = drawings[number] ?? throw new InvalidOperationException($"{Folder}{number}: no drawing for this knife");
            var round = CircleNumbers.Contains(number);
            if (round != CircleKnives.Contains(number))
            {
                throw new InvalidOperationException($"{Folder}{number}: drawn as {(round ? "a straight knife" : "a round blade")} but numbered as the other");
            }

            book.Add(round
                ? new SpriteRecipe(Folder + number, DiscSize, DiscSize, draw)
                : new SpriteRecipe(Folder + number, Width, Height, draw));
        }
    }

    private static void Place(SpriteDrawing?[] drawings, int number, SpriteDrawing draw)
    {
        if (drawings[number] is not null)
        {
            throw new InvalidOperationException($"{Folder}{number}: drawn twice");
        }

        drawings[number] = draw;
    }
}
