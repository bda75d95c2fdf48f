using System.Globalization;
using System.Text;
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

    /// <summary>The most slots a shape has.</summary>
    private const int MaxSlots = 9;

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

    // A level is generated into the same records every time, and its document is written without the serializer's
    // detour, so a level's set-up makes only the document it stores.
    private readonly GeneratedLevelData _generated = new() { currentLevelData = new(MaxShapes) };
    private readonly List<CurrentLevelData> _shapes = new(MaxShapes);
    private readonly List<int[]?[]> _designArrays = new(MaxShapes);
    private readonly List<int> _used = new(MaxShapes);
    private readonly List<string> _kinds = new(FruitKinds.Count);
    private readonly List<(int Key, int Order, string Name)> _keyed = new(FruitKinds.Count);
    private readonly SeededSequence _keys = new();
    // Room for the longest document: five shapes of nine slots and their kinds.
    private readonly StringBuilder _document = new(4096);
    private readonly char[] _number = new char[32];

    /// <summary>The document last stored and the description it was written from: loading that document again needs no parse.</summary>
    private string? _writtenDocument;
    private GeneratedLevelData? _writtenDescription;

    /// <summary>Every design of every shape type, made once and only read.</summary>
    private static readonly ShapeDetails[][] Designs = [.. ShapeDataManager.Types.Select(static t => Enumerable.Range(0, t.DesignCount).Select(t.Design).ToArray())];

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
        var description = _generated;
        description.currentLevelData.Clear();
        _used.Clear();
        UnlockNewItem();
        var level = GameManager.inst.levelCount;
        var sum = 0;

        // A level never has two shapes of one kind, so it has no more shapes than there are kinds to draw.
        var shapes = Math.Min(shapeCount, fruitContainerMaxCount);
        for (var i = 0; i < shapes; i++)
        {
            var shapeNumber = DrawUnusedShapeNumber(_used);
            _used.Add(shapeNumber);
            var type = ChooseShapeType(shapeNumber);
            var designCount = level <= 11 ? 6 : shapeNamesAndDesigns[type].shapeDesignCount;
            var designNumber = _random.Range(0, designCount);
            var design = GetJsonObject(type, designNumber);
            var shape = ShapeRecord(i);
            shape.shapeDesignNumber = designNumber;
            shape.shapeType = shapeNamesAndDesigns[type].shapeName;
            shape.FruitDesign = DesignArray(i, design.FruitDesign);

            RandomFruitsNameGenerator.FillRandomFruitsList(Engine, _kinds);
            Shuffle(_kinds);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(design.FruitVeriation, _kinds.Count);
            shape.FruitNames.Clear();
            for (var k = 0; k < design.FruitVeriation; k++)
            {
                shape.FruitNames.Add(_kinds[k]);
            }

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
    /// The document this generator stored last is not parsed again: its description is the one it was written from.
    /// </summary>
    public GeneratedLevelData LoadLevelData()
    {
        var document = levelsData;
        if (_writtenDescription is not null && ReferenceEquals(document, _writtenDocument))
        {
            return _writtenDescription;
        }

        string fault;
        try
        {
            var stored = PlainJson.Deserialize<GeneratedLevelData>(document);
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
        var document = Document(savedLevelsData);
        levelsData = document;
        _writtenDocument = _prefs.GetString(PrefKeys.LevelsData);
        _writtenDescription = savedLevelsData == _generated ? savedLevelsData : null;
        Log.Info("LevelaDataManager", "Saved Data : ", _writtenDocument);
        GameManager.inst.previousLevel = GameManager.inst.levelCount;
    }

    /// <summary>
    /// The description's JSON document, as <see cref="PlainJson"/> writes it, with no more made than the text itself;
    /// a name with anything a JSON string escapes is left to the serializer.
    /// </summary>
    internal string Document(GeneratedLevelData data)
    {
        if (!IsPlain(data))
        {
            return PlainJson.Serialize(data);
        }

        var json = _document.Clear();
        json.Append("{\"currentLevelData\":[");
        for (var i = 0; i < data.currentLevelData.Count; i++)
        {
            var shape = data.currentLevelData[i];
            json.Append(i == 0 ? "{" : ",{");
            json.Append("\"shapeType\":\"").Append(shape.shapeType);
            Number(json.Append("\",\"shapeDesignNumber\":"), shape.shapeDesignNumber);
            Number(json.Append(",\"animationType\":"), shape.animationType);
            Number(json.Append(",\"speed\":"), shape.speed);
            Number(json.Append(",\"rotationDegreeType\":"), shape.rotationDegreeType);
            json.Append(",\"FruitDesign\":[");
            for (var k = 0; k < shape.FruitDesign.Length; k++)
            {
                Number(k == 0 ? json : json.Append(','), shape.FruitDesign[k]);
            }

            json.Append("],\"FruitNames\":[");
            for (var k = 0; k < shape.FruitNames.Count; k++)
            {
                json.Append(k == 0 ? "\"" : ",\"").Append(shape.FruitNames[k]).Append('"');
            }

            json.Append("]}");
        }

        Number(json.Append("],\"sliderMaximumValue\":"), data.sliderMaximumValue);
        return json.Append('}').ToString();
    }

    /// <summary>Writes a number as the serializer does, whatever the culture.</summary>
    private void Number<T>(StringBuilder json, T value)
        where T : ISpanFormattable
    {
        value.TryFormat(_number, out var written, default, CultureInfo.InvariantCulture);
        json.Append(_number, 0, written);
    }

    /// <summary>True when every part of the description writes as it is: no null list or array, names of letters, digits and underscores, finite speeds.</summary>
    private static bool IsPlain(GeneratedLevelData data)
    {
        if (data.currentLevelData is null)
        {
            return false;
        }

        foreach (var shape in data.currentLevelData)
        {
            if (shape?.FruitDesign is null || shape.FruitNames is null || !IsPlain(shape.shapeType) || !float.IsFinite(shape.speed))
            {
                return false;
            }

            foreach (var name in shape.FruitNames)
            {
                if (!IsPlain(name))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsPlain(string? text)
    {
        if (text is null)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The record shape <paramref name="index"/> of a level is generated into.</summary>
    private CurrentLevelData ShapeRecord(int index)
    {
        // Made for the most shapes, slots and kinds a level has the first time, so no later level makes more.
        while (_shapes.Count < MaxShapes)
        {
            _shapes.Add(new CurrentLevelData { FruitNames = new(MaxSlots) });
            var byLength = new int[MaxSlots + 1][];
            for (var length = 1; length <= MaxSlots; length++)
            {
                byLength[length] = new int[length];
            }

            _designArrays.Add(byLength);
        }

        return _shapes[index];
    }

    /// <summary>A copy of the design for shape <paramref name="index"/>, in an array kept for that shape and length.</summary>
    private int[] DesignArray(int index, int[] design)
    {
        var byLength = _designArrays[index];
        if (design.Length >= byLength.Length)
        {
            return [.. design];
        }

        var copy = byLength[design.Length] ??= new int[design.Length];
        design.CopyTo(copy, 0);
        return copy;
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
        fileNumber >= 0 && fileNumber < Designs.Length
            ? Designs[fileNumber][shapeDesignNumber]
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

    /// <summary>Puts the names in a random order: each gets a key from a generator of its own, seeded from the one random source so a seed still replays the run.</summary>
    private void Shuffle(List<string> names)
    {
        _keys.Reseed(_random.Range(0, int.MaxValue));
        _keyed.Clear();
        for (var i = 0; i < names.Count; i++)
        {
            _keyed.Add((_keys.Next(), i, names[i]));
        }

        _keyed.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order));
        for (var i = 0; i < _keyed.Count; i++)
        {
            names[i] = _keyed[i].Name;
        }
    }
}

/// <summary>
/// The numbers <see cref="Random(int)"/> draws from a seed, from one reseedable generator: the subtractive generator
/// that a seeded <see cref="Random"/> runs, so a shuffle keyed by it orders names exactly as a new seeded one would.
/// </summary>
internal sealed class SeededSequence
{
    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextPrime;

    /// <summary>Starts the sequence a <see cref="Random"/> made with this seed draws.</summary>
    public void Reseed(int seed)
    {
        var state = _state;
        Array.Clear(state);
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = 161803398 - subtraction;
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
            {
                ii -= 55;
            }

            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += int.MaxValue;
            }

            mj = state[ii];
        }

        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55)
                {
                    n -= 55;
                }

                state[i] -= state[1 + n];
                if (state[i] < 0)
                {
                    state[i] += int.MaxValue;
                }
            }
        }

        _next = 0;
        _nextPrime = 21;
    }

    /// <summary>The next number, from 0 to <see cref="int.MaxValue"/> − 1, as <see cref="Random.Next()"/> gives it.</summary>
    public int Next()
    {
        var next = _next + 1 >= 56 ? 1 : _next + 1;
        var nextPrime = _nextPrime + 1 >= 56 ? 1 : _nextPrime + 1;
        var value = _state[next] - _state[nextPrime];
        if (value == int.MaxValue)
        {
            value--;
        }

        if (value < 0)
        {
            value += int.MaxValue;
        }

        _state[next] = value;
        _next = next;
        _nextPrime = nextPrime;
        return value;
    }
}
