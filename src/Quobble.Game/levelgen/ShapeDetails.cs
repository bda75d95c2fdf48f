namespace Quobble.Game.LevelGen;

/// <summary>One fruit design of a shape type: how many kinds it uses and, per slot, the 1-based index of the slot's kind.</summary>
public sealed class ShapeDetails
{
    public int FruitVeriation;
    public int[] FruitDesign = null!;
}

/// <summary>One entry of the level generator's list of shape types.</summary>
public sealed class shapeNameAndDesign
{
    public string shapeName = "";
    public int shapeDesignCount;
}
