namespace Quobble.Game.LevelGen;

/// <summary>A generated level: its shapes in playing order and its fruit total; stored as the document "LevelsData".</summary>
public sealed class GeneratedLevelData
{
    public List<CurrentLevelData> currentLevelData = [];
    public int sliderMaximumValue;
}

/// <summary>One shape of a generated level.</summary>
public sealed class CurrentLevelData
{
    public string shapeType = "";
    public int shapeDesignNumber;
    public int animationType;
    public float speed = 1f;
    public int rotationDegreeType;
    public int[] FruitDesign = null!;
    public List<string> FruitNames = [];
}
