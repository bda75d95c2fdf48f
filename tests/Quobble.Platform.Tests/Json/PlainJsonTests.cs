/*
 * Checks the mapping between plain C# objects with public fields and compact JSON text. Nested
 * record classes at the bottom serve as samples: tests serialize them, compare the exact text, and
 * read text back through PlainJson.Deserialize. Exact comparison matters because key order, number
 * form and escaping are part of what is being fixed here. Input that cannot fill a record must end
 * in JsonFormatException.
 */
using Quobble.Platform.Json;

namespace Quobble.Platform.Tests.Json;

public sealed class PlainJsonTests
{
    /// <summary>
    /// The misspelled and mixed-case names are deliberate data: keys must equal the field names
    /// below character for character, or both the write and the read comparison fail.
    /// </summary>
    private const string LevelDocument =
        """{"currentLevelData":[{"shapeType":"Squre_8","shapeDesignNumber":3,"animationType":1,"speed":-1,"rotationDegreeType":0,"FruitDesign":[1,2,1,2,1,2,1,2],"FruitNames":["Apple","Kiwi"]},{"shapeType":"Round_9","shapeDesignNumber":0,"animationType":0,"speed":1,"rotationDegreeType":2,"FruitDesign":[1,1,1],"FruitNames":["Lemon"]}],"sliderMaximumValue":11}""";

    [Fact]
    public void A_record_is_written_compactly_with_its_fields_in_declaration_order_and_reads_back_equal()
    {
        // Fields left unset here still appear in the text with their initial values, such as speed
        // 1 and shapeDesignNumber 0 in the second shape.
        var level = new Level
        {
            currentLevelData =
            [
                new Shape { shapeType = "Squre_8", shapeDesignNumber = 3, animationType = 1, speed = -1, FruitDesign = [1, 2, 1, 2, 1, 2, 1, 2], FruitNames = ["Apple", "Kiwi"] },
                new Shape { shapeType = "Round_9", rotationDegreeType = 2, FruitDesign = [1, 1, 1], FruitNames = ["Lemon"] },
            ],
            sliderMaximumValue = 11,
        };

        Assert.Equal(LevelDocument, PlainJson.Serialize(level));

        var back = PlainJson.Deserialize<Level>(LevelDocument);
        // Shape and Level define no equality, so the object read back is compared by writing it
        // again; the asserts after this spot-check single values.
        Assert.Equal(LevelDocument, PlainJson.Serialize(back));
        Assert.Equal(2, back.currentLevelData.Count);
        Assert.Equal(-1f, back.currentLevelData[0].speed);
        Assert.Equal([1, 2, 1, 2, 1, 2, 1, 2], back.currentLevelData[0].FruitDesign!);
        Assert.Equal(["Lemon"], back.currentLevelData[1].FruitNames);
    }

    /// <summary>
    /// The first row has zeta before alpha, which rules out alphabetical order, and an empty list
    /// is written as [] and not left out.
    /// </summary>
    public static TheoryData<object, string> Records => new()
    {
        { new Mixed(), """{"zeta":1,"alpha":"a"}""" },
        { new Derived(), """{"baseField":1,"derivedField":2}""" },
        { new Collected(), """{"glassSpriteName":[]}""" },
        { new Collected { glassSpriteName = ["3", "0"] }, """{"glassSpriteName":["3","0"]}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Only_writable_public_instance_fields_are_keys_base_class_fields_first(object record, string expected) =>
        Assert.Equal(expected, PlainJson.Serialize(record));

    [Theory]
    [InlineData(1f, "1")]
    [InlineData(-1f, "-1")]
    [InlineData(0f, "0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.5f, "1.5")]
    [InlineData(123456.79f, "123456.79")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    public void Floats_are_written_in_shortest_round_trip_form_and_read_back_bit_for_bit(float speed, string written)
    {
        var json = PlainJson.Serialize(new Shape { speed = speed });

        // The comma after the number is needed for the check to be exact: without it, an expected
        // 1 would also match a written 1.5. It is there because rotationDegreeType follows speed.
        Assert.Contains($"\"speed\":{written},", json, StringComparison.Ordinal);
        // Comparing bit patterns is stricter than comparing floats, which would accept a tiny sign
        // change such as 0 against -0.
        Assert.Equal(BitConverter.SingleToInt32Bits(speed), BitConverter.SingleToInt32Bits(PlainJson.Deserialize<Shape>(json).speed));
    }

    [Theory]
    [InlineData("1", 1f)]
    [InlineData("1.0", 1f)]
    [InlineData("-1", -1f)]
    [InlineData("-1.0", -1f)]
    [InlineData("2.5e0", 2.5f)]
    public void A_float_field_reads_numbers_with_or_without_a_fraction(string written, float expected) =>
        Assert.Equal(expected, PlainJson.Deserialize<Shape>($"{{\"speed\":{written}}}").speed);

    [Fact]
    public void Absent_keys_keep_the_constructors_values_and_unknown_or_miscased_keys_are_ignored()
    {
        // Speed differs from the field speed only in case. If matching ignored case, the value
        // would be 7 and not the initial 1.
        var shape = PlainJson.Deserialize<Shape>("""{"shapeType":"Hexagon_6","extra":[1,{"a":2}],"Speed":7}""");

        Assert.Equal("Hexagon_6", shape.shapeType);
        Assert.Equal(1f, shape.speed);
        Assert.Empty(shape.FruitNames);
        Assert.Null(shape.FruitDesign);
    }

    [Fact]
    public void Text_is_escaped_only_where_json_requires_and_round_trips()
    {
        var names = new Collected { glassSpriteName = ["Äpfel & <Birnen>", "say \"hi\"\\", "🍓", "line\nbreak"] };

        var json = PlainJson.Serialize(names);

        // Characters beyond the basic plane come out as \u escapes: valid JSON that reads back the same.
        Assert.Equal("""{"glassSpriteName":["Äpfel & <Birnen>","say \"hi\"\\","\uD83C\uDF53","line\nbreak"]}""", json);
        Assert.Equal(names.glassSpriteName, PlainJson.Deserialize<Collected>(json).glassSpriteName);
    }

    /// <summary>
    /// Some rows are valid JSON of the wrong shape: null and [1,2] are not objects, and 1.5 does
    /// not fit an int field. They must fail just like broken syntax, not give a null or half-filled
    /// record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"speed":}""")]
    [InlineData("""{"speed":"fast"}""")]
    [InlineData("""{"shapeDesignNumber":1.5}""")]
    [InlineData("""{"FruitDesign":[1,"a"]}""")]
    [InlineData("""{"FruitNames":"Apple"}""")]
    [InlineData("""{"shapeType":"Round_8"} trailing""")]
    public void Malformed_documents_throw_a_format_error_naming_the_record(string json)
    {
        var error = Assert.Throws<JsonFormatException>(() => PlainJson.Deserialize<Shape>(json));

        Assert.StartsWith("cannot read Shape from JSON", error.Message, StringComparison.Ordinal);
    }

    // Field names as the stored documents spell them.
#pragma warning disable IDE1006
    public sealed class Level
    {
        public List<Shape> currentLevelData = [];
        public int sliderMaximumValue;
    }

    /// <summary>
    /// The initial values matter to the tests: speed starts at 1 and FruitNames at an empty list,
    /// while FruitDesign starts as null, so an absent key can be told from a written one.
    /// </summary>
    public sealed class Shape
    {
        public string shapeType = "";
        public int shapeDesignNumber;
        public int animationType;
        public float speed = 1;
        public int rotationDegreeType;
        public int[]? FruitDesign;
        public List<string> FruitNames = [];
    }

    public sealed class Collected
    {
        public List<string> glassSpriteName = [];
    }

    /// <summary>
    /// Mixes members that must be left out (static, readonly and private fields, and properties)
    /// with the two that must be written. A key for any of the others would break the expected
    /// text.
    /// </summary>
    public sealed class Mixed
    {
        public static readonly int SharedField = 4;
        public int zeta = 1;
        public readonly int fixedField = 5;
        private readonly int _privateField = 3;

        public int Property { get; set; } = 2;

        public string alpha = "a";

        public int Private => _privateField;
    }

    public class Base
    {
        public int baseField = 1;
    }

    public sealed class Derived : Base
    {
        public int derivedField = 2;
    }
#pragma warning restore IDE1006
}
