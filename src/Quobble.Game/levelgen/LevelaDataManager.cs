using Quobble.Game.Core;
using Quobble.Platform.Json;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Game.LevelGen;

/// <summary>
/// Turns the level number into a level description (shapes, designs, fruit, rotation patterns), stores it as
/// "LevelsData" and remembers the level it was made for, so retries and restarts replay the same level.
/// </summary>
public sealed class LevelaDataManager : Behaviour
{
    private static readonly HashSet<string> FruitKinds = [.. Enum.GetNames<FN>()];

    /// <summary>The most shapes a level has; a stored level with more was not made by this game.</summary>
    public const int MaxShapes = 5;

    /// <summary>Rotation patterns are numbered 0 to 11.</summary>
    public const int PatternCount = 12;

    /// <summary>Rotation degree types are numbered 0 to 2 (180, 360 or 720 degrees).</summary>
    public const int DegreeTypeCount = 3;

    /// <summary>The largest turning factor of a stored shape, either way: the generator's own.</summary>
    public const float MaxSpeed = 1f;

    /// <summary>Draws of a shape number before the search for an unused one stops drawing and takes the first unused.</summary>
    private const int ShapeDraws = 64;

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static LevelaDataManager? instance => CurrentInstance<LevelaDataManager>();

    public List<shapeNameAndDesign> shapeNamesAndDesigns = [];
    public List<Template> fruitTemplates = [];
    public int shapeCount = 3;
    public int tempAnimationType;
    public int tempRotationDegreeType;

    private int fruitContainerMaxCount;
    private IRandom _random = null!;
    private IPreferences _prefs = null!;

    /// <summary>The one level generator.</summary>
    public static LevelaDataManager inst => instance ?? throw new InvalidOperationException("no level generator exists yet");

    /// <summary>The stored level document; an empty one is first filled from an old document file, if any.</summary>
    public string levelsData
    {
        get => LegacyDocumentImport.Read(_prefs, Engine.Services.Get<IDataFolder>(), PrefKeys.LevelsData, PrefKeys.LevelsData);
        set => _prefs.SetString(PrefKeys.LevelsData, value);
    }

    /// <summary>Shape numbers are drawn below this.</summary>
    public int FruitContainerMaxCount => fruitContainerMaxCount;

    /// <summary>Generates, stores and remembers a new description for the current level number.</summary>
    public void SetUpLevelDetails()
    {
        var description = new GeneratedLevelData();
        var used = new List<int>();
        UnlockNewItem();
        var level = GameManager.inst.levelCount;
        var sum = 0;

        // A level never has two shapes of one kind, so it has no more shapes than there are kinds to draw.
        var shapes = Math.Min(shapeCount, fruitContainerMaxCount);
        for (var i = 0; i < shapes; i++)
        {
            var shapeNumber = DrawUnusedShapeNumber(used);
            used.Add(shapeNumber);
            var type = ChooseShapeType(shapeNumber);
            var designCount = level <= 11 ? 6 : shapeNamesAndDesigns[type].shapeDesignCount;
            var designNumber = _random.Range(0, designCount);
            var design = GetJsonObject(type, designNumber);
            var shape = new CurrentLevelData
            {
                shapeDesignNumber = designNumber,
                shapeType = shapeNamesAndDesigns[type].shapeName,
                FruitDesign = design.FruitDesign,
            };

            var names = Shuffled(RandomFruitsNameGenerator.MakeRandomFruitsList(Engine));
            ArgumentOutOfRangeException.ThrowIfGreaterThan(design.FruitVeriation, names.Count);
            shape.FruitNames.AddRange(names.GetRange(0, design.FruitVeriation));

            DrawPattern(level, i);
            shape.animationType = tempAnimationType;
            shape.speed = GetRandomSpeed();
            shape.rotationDegreeType = tempRotationDegreeType;
            description.currentLevelData.Add(shape);
            sum += shape.FruitDesign.Length;
        }

        description.sliderMaximumValue = sum;
        SaveLevelData(description);
    }

    /// <summary>
    /// The stored description. One that cannot be read or could not be played (a damaged save) is logged and
    /// replaced by a newly generated level, so the player loses that level's layout but never gets stuck.
    /// </summary>
    public GeneratedLevelData LoadLevelData()
    {
        string fault;
        try
        {
            var stored = PlainJson.Deserialize<GeneratedLevelData>(levelsData);
            fault = FaultOf(stored);
            if (fault.Length == 0)
            {
                return stored;
            }
        }
        catch (JsonFormatException error)
        {
            fault = error.Message;
        }

        Log.Error("LevelaDataManager", $"the stored level cannot be played ({fault}); a new one is made");
        SetUpLevelDetails();
        return PlainJson.Deserialize<GeneratedLevelData>(levelsData);
    }

    /// <summary>Stores a description and remembers the level it belongs to.</summary>
    public void SaveLevelData(GeneratedLevelData savedLevelsData)
    {
        levelsData = PlainJson.Serialize(savedLevelsData);
        Log.Info("LevelaDataManager", "Saved Data : " + _prefs.GetString(PrefKeys.LevelsData));
        GameManager.inst.previousLevel = GameManager.inst.levelCount;
    }

    /// <summary>Sizes levels for the current level number: how many shape kinds may be drawn and how many shapes a level has.</summary>
    public void UnlockNewItem()
    {
        var level = GameManager.inst.levelCount;
        switch (level)
        {
            case <= 3:
                fruitContainerMaxCount = 4;
                break;
            case <= 12:
                fruitContainerMaxCount = 4;
                shapeCount = 4;
                break;
            case <= 15:
                fruitContainerMaxCount = 5;
                shapeCount = 4;
                break;
            case <= 25:
                fruitContainerMaxCount = 7;
                shapeCount = 4;
                break;
            default:
                fruitContainerMaxCount = 7;
                shapeCount = 5;
                break;
        }
    }

    protected override void Awake()
    {
        Engine.Instances.Set(this);
        _random = Engine.Services.Get<IRandom>();
        _prefs = Engine.Services.Get<IPreferences>();
    }

    protected override void Start() => UnlockNewItem();

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);
    }

    /// <summary>
    /// Why a description read from the store cannot be played as this game makes levels, or "" when it can: every
    /// number in it is one the generator could have written, so a damaged or edited save never stalls a level.
    /// </summary>
    private string FaultOf(GeneratedLevelData data)
    {
        if (data.currentLevelData is not { Count: > 0 } shapes)
        {
            return "it has no shapes";
        }

        if (shapes.Count > MaxShapes)
        {
            return $"it has {shapes.Count} shapes, more than the {MaxShapes} of a level";
        }

        var total = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var type = shape is null ? -1 : shapeNamesAndDesigns.FindIndex(entry => entry.shapeName == shape.shapeType);
            if (shape is null || type < 0)
            {
                return $"shape {i} is of no known type";
            }

            var fault = FaultOf(shape, ShapeDataManager.Types[type]);
            if (fault.Length > 0)
            {
                return $"shape {i} {fault}";
            }

            total += shape.FruitDesign.Length;
        }

        return data.sliderMaximumValue == total ? "" : $"its fruit total {data.sliderMaximumValue} is not the {total} of its shapes";
    }

    private static string FaultOf(CurrentLevelData shape, (string Name, Func<int, ShapeDetails> Design, int DesignCount) type)
    {
        var slots = type.Design(0).FruitDesign.Length;
        if (shape.FruitDesign?.Length != slots || shape.FruitNames is null)
        {
            return $"does not fill the {slots} slots of {shape.shapeType}";
        }

        // A slot names one kind, so a shape never needs more kinds than slots.
        if (shape.FruitNames.Count > slots)
        {
            return $"names {shape.FruitNames.Count} fruit kinds for {slots} slots";
        }

        foreach (var entry in shape.FruitDesign)
        {
            if (entry < 1 || entry > shape.FruitNames.Count || !FruitKinds.Contains(shape.FruitNames[entry - 1]))
            {
                return "names a fruit that does not exist";
            }
        }

        if (shape.shapeDesignNumber < 0 || shape.shapeDesignNumber >= type.DesignCount)
        {
            return $"has design {shape.shapeDesignNumber} of the {type.DesignCount} of {shape.shapeType}";
        }

        if (shape.animationType is < 0 or >= PatternCount)
        {
            return $"turns by pattern {shape.animationType}, not one of 0 to {PatternCount - 1}";
        }

        if (shape.rotationDegreeType is < 0 or >= DegreeTypeCount)
        {
            return $"has rotation degree type {shape.rotationDegreeType}, not one of 0 to {DegreeTypeCount - 1}";
        }

        // The generator writes the two directions, 1 and -1; a factor between turns slower or stands still and is
        // still played, while anything larger (or not a number) turns the shape faster than any level asks.
        return shape.speed is >= -MaxSpeed and <= MaxSpeed ? "" : $"turns at speed {shape.speed}, beyond -1 to 1";
    }

    /// <summary>A shape number not yet used, drawn uniformly: draws again while taken, then after <see cref="ShapeDraws"/> takes the first unused, so the search ends.</summary>
    private int DrawUnusedShapeNumber(List<int> used)
    {
        for (var draw = 0; draw < ShapeDraws; draw++)
        {
            var shapeNumber = _random.Range(0, fruitContainerMaxCount);
            if (!used.Contains(shapeNumber))
            {
                return shapeNumber;
            }
        }

        var first = 0;
        while (used.Contains(first))
        {
            first++;
        }

        return first;
    }

    private int ChooseShapeType(int tempShapeNo) => tempShapeNo switch
    {
        0 => _random.Range(0, 3) == 0 ? 0 : 7,
        3 => _random.Range(0, 3) == 0 ? 3 : 8,
        _ => tempShapeNo,
    };

    private static ShapeDetails GetJsonObject(int fileNumber, int shapeDesignNumber) =>
        fileNumber >= 0 && fileNumber < ShapeDataManager.Types.Count
            ? ShapeDataManager.Types[fileNumber].Design(shapeDesignNumber)
            : new ShapeDetails { FruitVeriation = 0, FruitDesign = [] };

    private float GetRandomSpeed() => _random.Range(0, 2) == 1 ? 1f : -1f;

    private void DrawPattern(int level, int shapeIndex)
    {
        if (level <= 5)
        {
            switch (shapeIndex)
            {
                case 0 or 1:
                    tempAnimationType = _random.Range(0, 2);
                    tempRotationDegreeType = 0;
                    break;
                case 2:
                    tempAnimationType = 2;
                    tempRotationDegreeType = 1;
                    break;
                case 3:
                    tempAnimationType = _random.Range(1, 3);
                    tempRotationDegreeType = _random.Range(0, 2);
                    break;
            }

            return;
        }

        var widest = level switch
        {
            <= 10 => 4,
            <= 15 => 6,
            <= 20 => 8,
            <= 25 => 10,
            _ => 12,
        };
        tempAnimationType = shapeIndex == 0 ? _random.Range(0, 2) : _random.Range(1, widest);
        tempRotationDegreeType = _random.Range(0, 3);
    }

    /// <summary>A random order of the names: each gets a key from a generator of its own, seeded from the one random source so a seed still replays the run.</summary>
    private List<string> Shuffled(List<string> names)
    {
        var shapeRandom = new Random(_random.Range(0, int.MaxValue));
        var keyed = new List<(int Key, int Order, string Name)>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            keyed.Add((shapeRandom.Next(), i, names[i]));
        }

        keyed.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order));
        var result = new List<string>(names.Count);
        foreach (var entry in keyed)
        {
            result.Add(entry.Name);
        }

        return result;
    }
}
