/*
 * Reflects over the built game and platform assemblies and fails when code crosses one of the
 * lines drawn for them. The tests look at which assemblies the game refers to, which static fields
 * could change, and which types read the system's time. The last two first gather their findings
 * as strings and then drop those named in an allow list, so one failing run shows all offenders
 * together. The time test walks the IL of method bodies through Calls, judges each callee with
 * ReadsSystemTime and charges it to a type through Outermost. Allow-list keys are compared
 * ordinally, so they must match the reflected names to the letter.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Quobble.Platform.Loop;

namespace Quobble.Game.Tests;

/// <summary>The lines drawn between the assemblies and around their state, checked on the built code.</summary>
public sealed class BoundaryTests
{
    /// <summary>
    /// Each assembly is found through one type that lives in it, so moving GameApp or Engine
    /// elsewhere would change what the tests scan.
    /// </summary>
    private static readonly Assembly Game = typeof(GameApp).Assembly;
    private static readonly Assembly Platform = typeof(Engine).Assembly;

    private const string Table = "a fixed table of content, filled by its type's initializer and only read after";
    private const string TypeCache = "a thread-safe cache of what a type declares, the same for every engine";

    /// <summary>Static state that may change, each with the reason it is not per engine; anything else is a field engines would share.</summary>
    private static readonly Dictionary<string, string> AllowedStaticState = new(StringComparer.Ordinal)
    {
        ["Quobble.Platform.Loop.Engine.current"] = "the engine working on this thread, which the managers' static accessors ask; one per thread",
        ["Quobble.Platform.Loop.Engine.OverridesByType"] = TypeCache,
        ["Quobble.Platform.Scheduling.NamedOperations.Cache"] = TypeCache,
        ["Quobble.Game.Content.Sounds.SynthesizedSoundClips.s_background"] = "the process's sounds are synthesized once, from fixed recipes, for every engine: whether on a worker",
        ["Quobble.Game.Content.Sounds.SynthesizedSoundClips.s_allMade"] = "the process's sounds are synthesized once, from fixed recipes, for every engine: whether the worker is done",
        ["Quobble.Game.Loading.LoadingText.s_texts"] = Table,
        ["Quobble.Game.LevelGen.LevelaDataManager.FruitKinds"] = Table,
        ["Quobble.Game.DailyWheel.FortuneWheelManager.CoinsByOffset"] = Table,
        ["Quobble.Game.Content.Sounds.EffectRecipes.GradeSemitones"] = Table,
        ["Quobble.Game.Content.Sounds.MusicRecipes.Chords"] = Table,
        ["Quobble.Game.Content.Sounds.MusicRecipes.Roots"] = Table,
        ["Quobble.Game.Content.Sounds.MusicRecipes.Melody"] = Table,
        ["Quobble.Game.Content.Sounds.Reverb.CombSeconds"] = Table,
        ["Quobble.Game.Content.Sounds.Reverb.AllPassSeconds"] = Table,
        ["Quobble.Game.Content.Sounds.SoundBank.Recipes"] = Table,
        ["Quobble.Game.Content.Sounds.SoundBank.OrderedEntries"] = Table,
        ["Quobble.Game.Content.Scenes.Blender.Pictures"] = Table,
        ["Quobble.Game.Content.Scenes.BonusLevelScene.Spawners"] = Table,
        ["Quobble.Game.Content.Scenes.GameOverScreen.RoundButtonX"] = Table,
        ["Quobble.Game.Content.Scenes.OutcomeScreens.SlotColours"] = Table,
        ["Quobble.Game.Content.Scenes.OutcomeScreens.SectorDegrees"] = Table,
        ["Quobble.Game.Content.Scenes.Rewards.PlainDrinks"] = Table,
        ["Quobble.Game.Content.Scenes.Rewards.Cocktails"] = Table,
        ["Quobble.Game.Content.Scenes.Shapes.Slots"] = Table,
        ["Quobble.Game.Content.Scenes.ShareScreen.Channels"] = Table,
        ["Quobble.Game.Content.Art.BonusArt.s_bulbs"] = Table,
        ["Quobble.Game.Content.Art.CircleKnives.All"] = Table,
        ["Quobble.Game.Content.Art.DailyWheelArt.s_sectorHues"] = Table,
        ["Quobble.Game.Content.Art.FruitDesigns.s_all"] = Table,
        ["Quobble.Game.Content.Art.FruitDesigns.s_byKind"] = Table,
        ["Quobble.Game.Content.Art.FruitDesigns.s_greenGrapes"] = Table,
        ["Quobble.Game.Content.Art.FruitDesigns.s_redGrapes"] = Table,
        ["Quobble.Game.Content.Art.FruitLooks.s_kinds"] = Table,
        ["Quobble.Game.Content.Art.FruitLooks.s_juice"] = Table,
        ["Quobble.Game.Content.Art.HomeArt.s_letterHues"] = Table,
        ["Quobble.Game.Content.Art.HomeArt.s_letterTilts"] = Table,
        ["Quobble.Game.Content.Art.HomeArt.s_letterLifts"] = Table,
        ["Quobble.Game.Content.Art.HomeArt.s_wheelHues"] = Table,
        ["Quobble.Game.Content.Art.KnifeArt.CircleNumbers"] = Table,
        ["Quobble.Game.Content.Art.MixerArt.s_bodies"] = Table,
        ["Quobble.Game.Content.Art.SplashArt.s_dropHues"] = Table,
        ["Quobble.Game.Content.Art.ThrowingKnives.All"] = Table,
        ["Quobble.Game.Content.Art.ThrowingKnives.s_rainbow"] = Table,
        ["Quobble.Game.Store.StoreManager.LockedShake"] = Table,
        ["Quobble.Game.Content.Art.MixerArt.SwirlIds"] = Table,
        ["Quobble.Game.Content.Art.MixerArt.FunnelIds"] = Table,
        ["Quobble.Platform.Scheduling.NamedOperations.OpenCalls"] = TypeCache,
        ["Quobble.Platform.Scheduling.NamedOperations.BoundTypes"] = TypeCache,
        ["Quobble.Platform.Scenes.FieldSnapshot.Copiers"] = TypeCache,
        ["Quobble.Platform.Drawing.SpriteView.Names"] = "a thread-safe, capped cache of the last part of picture ids, a pure function of the id",
        ["Quobble.Platform.Scheduling.Wait.Waits"] = "a thread-safe cache of waits, which hold only their length and are never changed, the same for every engine",
        ["Quobble.Game.LevelGen.LevelaDataManager.Designs"] = Table,
        ["Quobble.Game.LevelGen.RandomFruitsNameGenerator.Names"] = Table,
        ["Quobble.Game.LevelGen.RandomFruitsNameGenerator.Ranges"] = Table,
        ["Quobble.Game.Core.GameManager.DrinkLabels"] = Table,
        ["Quobble.Game.Content.Scenes.BonusLevelScene.FruitTemplates"] = "the fruit templates, built once and only read, so a pool's fruit serve every scene and engine",
        ["Quobble.Game.Content.Scenes.Props.FruitTemplates"] = "the fruit templates, built once and only read, so a pool's fruit serve every scene and engine",
        ["Quobble.Game.Gameplay.Texts.Tables"] = "a thread-safe cache of number texts, the same for every engine",
        ["Quobble.Game.Gameplay.Texts.Names"] = "a thread-safe, bounded cache of joined resource names, the same for every engine",
        ["Quobble.Game.DailyWheel.DailySpinDay._today"] = "a cache of a pure function of the date, swapped whole; a race only makes the text twice",
        ["Quobble.Game.Content.Art.DrinkArt.t_layer"] = "the baker's scratch while one drink recipe draws, one per thread",
        ["Quobble.Game.Content.Art.DrinkArt.t_liquid"] = "the baker's scratch while one drink recipe draws, one per thread",
    };

    /// <summary>Who may read the system's time, and why; the game reads the time of day through its injected clock and game time from the frame.</summary>
    private static readonly Dictionary<string, string> AllowedTimeReaders = new(StringComparer.Ordinal)
    {
        ["Quobble.Platform.Clock.SystemClock"] = "the clock itself",
        ["Quobble.Game.Tools.Simulator"] = "measures how fast the machine plays, for its report; the game it plays runs on frame time",
        ["Quobble.Platform.Preferences.FilePreferences+SavedFile"] = "stamps the name a damaged preferences file is set aside under, which nothing reads back",
    };

    [Fact]
    public void The_game_references_no_window_library()
    {
        // The C# compiler records only the references the code really uses, so this list shows
        // use, not what the project merely makes available.
        var references = Game.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        // Proves the list holds real names; on an empty list the check below would pass without
        // testing anything.
        Assert.Contains(references, name => name == Platform.GetName().Name);
        // Matches part of a name in any case, so a binding whose assembly name merely contains the
        // word is caught too.
        Assert.DoesNotContain(references, name => name.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void No_static_field_may_change_outside_the_allowed_places()
    {
        // Names are collected before any is judged, so the failure message can list them together.
        var found = new List<string>();
        foreach (var type in Types())
        {
            // DeclaredOnly reports a field once, under the type that declares it, which is the
            // name the allow list must use. The type filter does not look at field names, so the
            // backing field of a static auto-property is examined as well.
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A const is a literal compiled into its users and cannot change.
                if (field.IsLiteral)
                {
                    continue;
                }

                // A field is reported if it can be reassigned, or if it is readonly but its
                // declared type lets the contents change. A static readonly int[] is reported, a
                // static readonly string is not. Per-thread fields get no exemption here, which is
                // why they need entries in the list.
                if (!field.IsInitOnly || IsMutableCollection(field.FieldType))
                {
                    found.Add($"{type.FullName}.{field.Name}");
                }
            }
        }

        var unexplained = found.FindAll(name => !AllowedStaticState.ContainsKey(name));
        Assert.True(unexplained.Count == 0, "static fields that engines would share (make them per engine, or allow them here with the reason):\n" + string.Join("\n", unexplained));
    }

    [Fact]
    public void Only_the_clock_reads_the_system_time()
    {
        // The set drops repeats of the same call in the same method and keeps the message in a
        // stable order.
        var readers = new SortedSet<string>(StringComparer.Ordinal);
        // Takes the types unfiltered, unlike Types(): the bodies of lambdas, iterators and async
        // methods live in compiler-made types, and leaving those out would hide their calls.
        foreach (var type in ((Assembly[])[Game, Platform]).SelectMany(a => a.GetTypes()))
        {
            const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // Constructors are not among GetMethods, so they are added. With the Static flag they
            // include type initializers, which is where static field initializers run.
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                foreach (var called in Calls(method))
                {
                    if (ReadsSystemTime(called))
                    {
                        // The type's name comes first and is followed by a space, because the
                        // allow-list lookup below cuts the entry there.
                        readers.Add($"{Outermost(type).FullName} ({called.DeclaringType!.Name}.{called.Name} in {method.Name})");
                    }
                }
            }
        }

        // Cuts each entry at its first space to get the key: "A.B+C (DateTime.get_Now in Save)" is
        // looked up as "A.B+C". The allowance therefore covers the whole type, not a single
        // method.
        var unexplained = readers.Where(reader => !AllowedTimeReaders.ContainsKey(reader[..reader.IndexOf(' ', StringComparison.Ordinal)])).ToList();
        Assert.True(unexplained.Count == 0, "read the system time instead of the clock or the frame:\n" + string.Join("\n", unexplained));
        // The clock must turn up among the readers. If the IL walk ever stopped finding calls, the
        // check above would pass on an empty set, and this one would fail instead. The space after
        // the name keeps a longer type name from matching.
        Assert.Contains(readers, reader => reader.StartsWith("Quobble.Platform.Clock.SystemClock ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Decides by declaring type and method name; a property read appears in IL as a call to its
    /// get_ method.
    /// </summary>
    private static bool ReadsSystemTime(MethodBase method)
    {
        var type = method.DeclaringType;
        // Stopwatch counts whatever member is called, its constructor included. The other types
        // count only for the members listed, so plain date arithmetic such as DateTime.AddDays is
        // allowed.
        return (type == typeof(DateTime) && method.Name is "get_Now" or "get_UtcNow" or "get_Today")
            || (type == typeof(DateTimeOffset) && method.Name is "get_Now" or "get_UtcNow")
            || type == typeof(System.Diagnostics.Stopwatch)
            || (type == typeof(Environment) && method.Name is "get_TickCount" or "get_TickCount64")
            || (type == typeof(TimeProvider) && method.Name is "get_System" or "GetUtcNow" or "GetLocalNow" or "GetTimestamp");
    }

    /// <summary>The type a compiler-made closure or state machine belongs to, so a lambda is charged to the class it is written in.</summary>
    private static Type Outermost(Type type)
    {
        // Climbs only while the type itself is compiler-made, so a hand-written nested class keeps
        // its own name. That is why the allow list can name FilePreferences+SavedFile rather than
        // FilePreferences.
        while (type.DeclaringType is { } outer && type.IsDefined(typeof(CompilerGeneratedAttribute)))
        {
            type = outer;
        }

        return type;
    }

    /// <summary>
    /// Maps an opcode's numeric value to its description, whose operand type tells Calls how many
    /// bytes to step over. Values are signed shorts, so the two-byte opcode 0xFE01 is stored under
    /// -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>Every method a method's body calls, read from its IL.</summary>
    private static IEnumerable<MethodBase> Calls(MethodBase method)
    {
        // Abstract and extern methods have no IL body, so they yield no calls.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var position = 0;
        // Each turn reads one whole instruction, opcode then operand. The steps must be exact: one
        // wrong length would make operand bytes be read as opcodes from there on.
        while (position < il.Length)
        {
            short value = il[position++];
            // 0xFE is the first byte of the two-byte opcodes. The cast wraps to the same negative
            // short that OpCode.Value holds, so the lookup finds it.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[position++]);
            }

            var opCode = OpCodesByValue[value];
            // This operand type covers call, callvirt and newobj, and also ldftn and ldvirtftn, so
            // a method that is only turned into a delegate is reported too.
            if (opCode.OperandType == OperandType.InlineMethod)
            {
                var token = BitConverter.ToInt32(il, position);
                MethodBase? called = null;
                try
                {
                    // The token may refer to type parameters of the surrounding type or method, so
                    // their arguments are passed as context. Constructors do not support
                    // GetGenericArguments, hence the IsGenericMethod test first.
                    called = method.Module.ResolveMethod(token, method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
                }
                catch (ArgumentException)
                {
                }

                // A token that ResolveMethod rejected with an ArgumentException is passed over,
                // and the walk goes on with the next instruction.
                if (called is not null)
                {
                    yield return called;
                }
            }

            // Steps over the operand by its encoded size. A switch holds a 4-byte count and then 4
            // bytes per target, so three targets take 4 + 12 = 16 bytes. The default of 4 covers
            // tokens, long branches, 32-bit integers and 32-bit floats.
            position += opCode.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, position)),
                _ => 4,
            };
        }
    }

    /// <summary>
    /// Goes by the declared type of the field, not by the object in it. A string is enumerable but
    /// cannot change, so it is let through.
    /// </summary>
    private static bool IsMutableCollection(Type type) =>
        type.IsArray
        || (typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string) && !IsReadOnlyShape(type));

    /// <summary>
    /// Compares the open generic definition, so IReadOnlyList&lt;int&gt; matches
    /// IReadOnlyList&lt;&gt;. Frozen and immutable collections are recognised by namespace, which
    /// covers their whole families. Other collection types, non-generic ones included, count as
    /// mutable.
    /// </summary>
    private static bool IsReadOnlyShape(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var definition
        && (definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IReadOnlyDictionary<,>)
            || definition == typeof(IEnumerable<>) || definition.FullName!.StartsWith("System.Collections.Frozen.", StringComparison.Ordinal)
            || definition.FullName!.StartsWith("System.Collections.Immutable.", StringComparison.Ordinal));

    /// <summary>
    /// Leaves out compiler-made types, such as closures and the holders of array data, whose static
    /// fields nobody wrote and nobody could sensibly list.
    /// </summary>
    private static IEnumerable<Type> Types() =>
        ((Assembly[])[Game, Platform]).SelectMany(a => a.GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.FullName!.Contains('<', StringComparison.Ordinal));
}
