/*
 * Measures the play screen at several window shapes: that HUD boxes, field and knife band stay
 * apart, that text is large enough, that shapes turn inside the field, and that knives keep to
 * their places. InPlay builds a game of a given width, stores a level of one shape through
 * StoreOneShapeLevel and taps to start it. The layout and the shapes are in world units, so
 * ToPixels and TurningCircle convert them through the main camera before they are compared with
 * the HUD's screen rectangles. The shapes are loaded with the largest fruit, which makes the
 * circle they sweep the worst case.
 */
using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Geometry;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Gameplay;

public sealed class PlayLayoutTests
{
    /// <summary>The smallest text a player must read, in screen pixels from the foot to the top of a digit: 14 on a 540 by 960 window.</summary>
    private const float MinTextPixels = 28f;

    /// <summary>How high the window draws Fredoka's digits and capitals, as a share of the font size (measured on its screenshots).</summary>
    private const float CapShare = 0.6f;

    /// <summary>
    /// Half a screen pixel of slack for rounding: Inside lets a box stick out by this much, and
    /// Overlap ignores a shared strip no wider than this.
    /// </summary>
    private const float Tolerance = 0.5f;

    /// <summary>
    /// The last character is the number of slots, which StoreOneShapeLevel reads as a single digit,
    /// so a name ending in a two-digit count would be misread. Each name must also be the type of
    /// an entry in ShapeArt.Boards, or TurningCircle finds no board for it.
    /// </summary>
    private static readonly string[] ShapeTypes = ["Squre_8", "Rectangle_6", "Triengle_6", "Round_8", "Squre_5", "Hexagon_6", "Pentagon_5", "Squre_9", "Round_9"];

    /// <summary>
    /// The window's widths at its 1920-pixel height, from the narrowest aspect the host allows (9:21) to the widest
    /// (3:4), through the common phone shapes in between; and a phone whose camera notch and gesture bar leave a
    /// safe area short of the top and bottom edges.
    /// </summary>
    [Theory]
    [InlineData(823, 0)]
    [InlineData(886, 0)]
    [InlineData(960, 0)]
    [InlineData(1080, 0)]
    [InlineData(1200, 0)]
    [InlineData(1296, 0)]
    [InlineData(1440, 0)]
    [InlineData(886, 96)]
    public void In_play_the_hud_the_field_and_the_knife_band_never_meet_and_every_shape_turns_inside_the_field(int width, int notch)
    {
        using var game = InPlay(width, notch);
        var engine = game.Host.Engine;
        var camera = Camera.FindMain(engine)!;
        var layout = PlayLayout.For(engine.Screen);
        var manager = game.Manager;
        var screen = engine.Screen.SafeArea;

        List<(string Name, Rect Pixels)> boxes =
        [
            ("coin counter", Pixels(manager.coinBg)),
            ("gem counter", Pixels(manager.gemsBg)),
            ("sound button", Pixels(manager.musicBtnImg)),
            ("level banner", Pixels(manager.LevelText.Transform.Parent!.Parent!)),
            ("progress bar", Pixels(manager.LevelSlider)),
            ("drinks", Pixels(manager.glassCoutText.Transform.Parent!.Parent!)),
            ("score", Pixels(manager.gameScreenScoreText.Transform.Parent!)),
            ("field", ToPixels(camera, layout.Field)),
            ("knife band", ToPixels(camera, layout.KnifeBand)),
        ];
        foreach (var (name, box) in boxes)
        {
            // The knife band alone is held to the whole screen, so it may run into the strip below
            // the safe area; the rest must stay clear of notch and gesture bar.
            Assert.True(Inside(box, name == "knife band" ? new Rect(0f, 0f, width, 1920f) : screen), $"{width} wide: the {name} {box} leaves the screen's safe area");
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i].Pixels, boxes[j].Pixels), $"{width} wide: the {boxes[i].Name} {boxes[i].Pixels} overlaps the {boxes[j].Name} {boxes[j].Pixels}");
            }
        }

        var texts = new List<Text>();
        Hud(game).GetComponentsInChildren(texts);
        foreach (var text in texts)
        {
            // Transforming a unit vertical vector gives the screen pixels per local unit, with all
            // parent scaling included. At a scale of 1, a font size of 48 gives 0.6 * 48 = 28.8
            // pixels and passes, while 46 gives 27.6 and fails.
            var pixels = CapShare * text.FontSize * Vector2.TransformNormal(Vector2.UnitY, text.GameObject.GetRequiredComponent<UiRect>().LocalToScreen).Length();
            Assert.True(pixels >= MinTextPixels, $"{width} wide: \"{text.Value}\" is {pixels:0.#} pixels high");
        }

        var field = ToPixels(camera, layout.Field);
        foreach (var type in ShapeTypes)
        {
            // InPlay has already started a level of the first type; for the others the new level
            // is stored first and then started without a tap.
            if (type != ShapeTypes[0])
            {
                StoreOneShapeLevel(game, type);
                MixerScript.inst.LevelStart();
            }

            // Waiting on the name as well as on existence keeps the previous type's shape from
            // being measured in place of the new one.
            Assert.True(game.Host.RunUntil(() => manager.currentShape.Exists() && manager.currentShape!.Name == type, maxFrames: 60), $"{type} never came in: playable {manager.Playable}, shape {manager.currentShape?.Name}, task {MixerScript.inst.currentTask}, cantPlay {manager.cantPlay}");

            // After its pulse the shape rests at the scale it was fitted at.
            game.Host.StepSeconds(0.7f);
            var (centre, radius, scale) = TurningCircle(game, manager.currentShape!);
            // Half the field's shorter side, less the margin, which is in world units and is
            // divided by units per pixel to match.
            var room = (MathF.Min(field.Width, field.Height) / 2f) - (PlayLayout.FitMargin / camera.WorldUnitsPerPixel);
            Assert.True(
                centre.X - radius >= field.X && centre.X + radius <= field.XMax && centre.Y - radius >= field.Y && centre.Y + radius <= field.YMax,
                $"{width} wide: {type} turns through a circle of {radius:0} pixels about {centre}, outside the field {field}");
            Assert.True(radius <= room + Tolerance, $"{width} wide: {type} turns {radius:0} pixels out, past the margin ({room:0})");
            // Shrinking is allowed only when it is needed: a shape below full scale must fill the
            // room to within 2 pixels. With 300 pixels of room, a shape at scale 0.8 has to reach
            // at least 298, while one at full scale may be any smaller size.
            Assert.True(scale >= 1f - 1e-4f || radius >= room - 2f, $"{width} wide: {type} is shrunk to {scale:0.00} though the field has room for more ({radius:0} of {room:0} pixels)");
        }
    }

    [Fact]
    public void A_knife_that_cut_its_fruit_flies_on_behind_the_hud_not_over_it()
    {
        using var game = InPlay(1080);
        var engine = game.Host.Engine;
        var sprites = engine.Services.Get<ISpriteSource>();
        var hudEdge = PlayLayout.For(engine.Screen).Field.YMax;
        AutoPlayer.Join(engine);
        var knives = new List<KnifeScript>();
        var seenAbove = 0;
        // Counts sightings, not knives: one knife seen above the edge in three frames is enough to
        // stop. The limit of 480 frames ends the run if none gets there.
        for (var frame = 0; frame < 60 * 8 && seenAbove < 3; frame++)
        {
            game.Host.Step();
            engine.FindObjectsOfType(knives);
            foreach (var knife in knives)
            {
                var picture = knife.GameObject.GetRequiredComponent<SpriteView>();
                var size = picture.WorldSize(sprites.Get(picture.SpriteId!));
                // Half the longer side is taken as the upward reach, whichever way the picture is
                // turned.
                var top = knife.Transform.Position.Y + (MathF.Max(size.X, size.Y) / 2f);
                if (top >= hudEdge)
                {
                    Assert.True(knife.clicked, "a knife that was never thrown reaches the HUD");
                    Assert.Equal(0f, picture.Tint.A);
                    seenAbove++;
                }
                else if (!knife.clicked)
                {
                    // A waiting knife must be fully opaque. A thrown one still below the edge is
                    // left unchecked, since it may have any tint there.
                    Assert.Equal(1f, picture.Tint.A);
                }
            }
        }

        Assert.True(seenAbove >= 3, "no thrown knife flew up as far as the HUD");
    }

    [Fact]
    public void Every_knife_waiting_in_play_stays_inside_the_knife_band()
    {
        using var game = new GameHarness();
        var sprites = game.Host.Engine.Services.Get<ISpriteSource>();
        for (var number = 0; number < KnifeArt.Count; number++)
        {
            var size = sprites.Get(KnifeArt.Folder + number.ToString(CultureInfo.InvariantCulture)).WorldSize;
            // The highest point a waiting knife can reach: the higher of its two resting
            // positions, plus half the picture's longer side, plus the vertical swing of a default
            // TrignometricMovement. Raising any of these can push a knife out of the band. No
            // level is needed, as only the art sizes and constants count.
            var top = MathF.Max(KnifeScript.SuccessorPosition.Y, MixerScript.KnifePosition.Y) + (MathF.Max(size.X, size.Y) / 2f) + new TrignometricMovement().Distance.Y;
            Assert.True(top <= PlayLayout.KnifeBandTop + 1e-4f, $"knife {number} reaches {top:0.00}, above the knife band's top {PlayLayout.KnifeBandTop:0.00}");
        }
    }

    /// <summary>A game at the given width in play, its level started by a tap on the field.</summary>
    private static GameHarness InPlay(int width, int notch = 0)
    {
        var game = new GameHarness(screenWidth: width, seed: 7);
        // Screen y runs upwards, so a notch of 96 leaves a safe area from 48 to 1824: 48 pixels
        // off the foot and 96 off the top. A notch of 0 leaves the whole screen.
        game.Host.Engine.Screen.Resize(width, 1920, new Rect(0f, notch / 2f, width, 1920f - (1.5f * notch)));
        game.Preferences.SetInt("LevCount", 12);
        game.Start(throughSplash: false);
        game.Manager.splashScreen!.SetActive(false);
        game.Manager.cantPlay = false;
        // Has to be stored before the tap below, because the level start plays what is stored.
        StoreOneShapeLevel(game, ShapeTypes[0]);
        game.Host.Step();
        game.Host.Tap(new Vector2(width / 2f, 800f));
        return game;
    }

    /// <summary>Stores a level of one shape of the type, every slot holding the fruit whose picture reaches farthest.</summary>
    private static void StoreOneShapeLevel(GameHarness game, string type)
    {
        var largest = LargestFruit(game);
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        // Only the shape list and the slider's maximum are replaced; the rest of the loaded data
        // stays. "Squre_8" gives a design of eight ones and a slider maximum of 8, so the bar
        // fills when all eight are cut.
        data.currentLevelData =
        [
            new CurrentLevelData { shapeType = type, FruitDesign = [.. Enumerable.Repeat(1, type[^1] - '0')], FruitNames = [largest], animationType = 0, speed = 1f },
        ];
        data.sliderMaximumValue = data.currentLevelData[0].FruitDesign.Length;
        LevelaDataManager.inst.SaveLevelData(data);
    }

    /// <summary>The fruit kind whose picture reaches farthest from its centre.</summary>
    private static string LargestFruit(GameHarness game)
    {
        var sprites = game.Host.Engine.Services.Get<ISpriteSource>();
        // Compares the longer side of each whole picture, the same measure TurningCircle uses for
        // a fruit's reach.
        return FruitDesigns.All.MaxBy(d => MathF.Max(sprites.Get(FruitLooks.WholeId(d.Kind)).WorldSize.X, sprites.Get(FruitLooks.WholeId(d.Kind)).WorldSize.Y))!.Kind;
    }

    /// <summary>The circle, in screen pixels, that a shape's board and fruit sweep as it turns, and the shape's scale.</summary>
    private static (Vector2 Centre, float Radius, float Scale) TurningCircle(GameHarness game, GameObject shape)
    {
        var engine = game.Host.Engine;
        var camera = Camera.FindMain(engine)!;
        var sprites = engine.Services.Get<ISpriteSource>();
        var scale = shape.Transform.LossyScale.X;
        var centre = new Vector2(shape.Transform.Position.X, shape.Transform.Position.Y);

        var board = ShapeArt.Boards.First(b => b.Type == shape.Name);
        var stretch = shape.GetRequiredComponent<BoardFit>().Stretch;
        // Starts from the board alone, using the larger of its two stretches since the board turns
        // through both directions; the loop below only ever widens this.
        var reach = board.Reach * MathF.Max(stretch.X, stretch.Y) * scale;
        for (var i = 0; i < shape.Transform.ChildCount; i++)
        {
            var slot = shape.Transform.GetChild(i);
            var pictures = new List<SpriteView>();
            slot.GameObject.GetComponentsInChildren(pictures);
            foreach (var fruit in pictures)
            {
                // Hidden pictures are skipped, so that they do not widen the circle.
                if (fruit.Enabled && fruit.GameObject.ActiveSelf && fruit.SpriteId is { } id)
                {
                    var size = fruit.WorldSize(sprites.Get(id)) * fruit.Transform.LossyScale.X;
                    var at = new Vector2(fruit.Transform.Position.X, fruit.Transform.Position.Y);
                    // A fruit sweeps as far as its centre's distance from the shape's centre plus
                    // half its longer side. At 1.5 units out with a side of 0.8, it reaches 1.9.
                    reach = MathF.Max(reach, Vector2.Distance(at, centre) + (MathF.Max(size.X, size.Y) / 2f));
                }
            }
        }

        return (camera.WorldToScreen(centre), reach / camera.WorldUnitsPerPixel, scale);
    }

    private static GameObject Hud(GameHarness game) => game.Manager.coinBg.Transform.Parent!.GameObject;

    private static Rect Pixels(Component element) => element.GameObject.GetRequiredComponent<UiRect>().ScreenRect;

    private static Rect Pixels(Transform element) => element.GameObject.GetRequiredComponent<UiRect>().ScreenRect;

    private static Rect ToPixels(Camera camera, Rect world) =>
        Rect.FromMinMax(camera.WorldToScreen(world.Min), camera.WorldToScreen(world.Max));

    private static bool Inside(Rect box, Rect screen) =>
        box.X >= screen.X - Tolerance && box.Y >= screen.Y - Tolerance && box.XMax <= screen.XMax + Tolerance && box.YMax <= screen.YMax + Tolerance;

    /// <summary>
    /// Boxes overlap only if they share more than the tolerance on both axes. One ending at x = 100
    /// and another starting at 99.6 count as merely touching.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Tolerance && b.X < a.XMax - Tolerance && a.Y < b.YMax - Tolerance && b.Y < a.YMax - Tolerance;
}
