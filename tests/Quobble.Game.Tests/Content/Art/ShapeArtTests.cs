/*
 * Bakes the board picture of every shape type and examines the raw pixels. The first test lets
 * `PositionSetUp` space the slots in a headless host, then maps each placed slot back into the
 * picture to see that wood lies under it. The second reduces each board to one mean colour and
 * compares the boards pair by pair. Both take their type names from `ShapeDataManager.Types`, so a
 * new type is covered as soon as it is listed there.
 */
using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.LevelGen;
using Quobble.Platform.Cameras;
using Quobble.Platform.Hosting;

namespace Quobble.Game.Tests.Content.Art;

public sealed class ShapeArtTests
{
    public static TheoryData<string> ShapeTypes
    {
        get
        {
            var types = new TheoryData<string>();
            foreach (var (name, _, _) in ShapeDataManager.Types)
            {
                types.Add(name);
            }

            return types;
        }
    }

    [Theory]
    [MemberData(nameof(ShapeTypes))]
    public void Every_shape_type_has_a_board_that_is_solid_where_the_layout_puts_its_fruit(string type)
    {
        var board = Assert.Single(ShapeArt.Boards, board => board.Type == type);
        // The number after the last underscore is the fruit count, so a type ending in "_7" must
        // have a board with seven slots.
        Assert.Equal(int.Parse(type[(type.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture), board.Slots.Length);
        var image = SpriteBaker.Bake(GameArt.Book.Get("Shapes/" + type));

        // The game's own placement spaces the slots on a phone-shaped screen; the board must be there to carry them.
        using var host = new HeadlessHost(screenWidth: 1080, screenHeight: 1920);
        host.Engine.CreateObject("Main Camera").AddComponent<Camera>();
        var shape = host.Engine.CreateObject(type);
        for (var i = 0; i < board.Slots.Length; i++)
        {
            var slot = host.Engine.CreateObject(i.ToString(CultureInfo.InvariantCulture), shape.Transform);
            // Just the direction of each slot goes in, so (0.8, -1.2) becomes (1, -1); the spacing
            // has to come from `PositionSetUp` during the step below.
            slot.Transform.LocalPosition = new Vector3(Math.Sign(board.Slots[i].X), Math.Sign(board.Slots[i].Y), 0f);
        }

        shape.AddComponent<PositionSetUp>();
        host.Step();

        // A fruit may overhang the rim, but the wood must reach a good way round the middle of its slot.
        const float around = 0.3f;
        for (var i = 0; i < board.Slots.Length; i++)
        {
            var placed = shape.Transform.GetChild(i).LocalPosition;
            foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (around, 0f), (-around, 0f), (0f, around), (0f, -around)])
            {
                var x = placed.X + dx;
                var y = placed.Y + dy;
                // Local positions are measured from the picture's middle with y upwards, while
                // rows run downwards, hence the minus for the row. At 100 pixels per unit, x = 0.3
                // lands 30 columns right of the middle.
                var column = (int)((image.Width / 2f) + (x * image.PixelsPerUnit));
                var row = (int)((image.Height / 2f) - (y * image.PixelsPerUnit));
                Assert.True(image.Rgba[(((row * image.Width) + column) * 4) + 3] == 255, $"{type}: see-through at ({x}, {y}) by slot {i}");
            }
        }
    }

    [Fact]
    public void No_two_boards_share_a_look()
    {
        // Boards that differed only by their outline, one wood and one inlay colour shared by two types, came out 0.03 apart.
        const float least = 0.1f;
        var looks = new List<(string Type, Vector3 Colour)>();
        foreach (var (type, _, _) in ShapeDataManager.Types)
        {
            var image = SpriteBaker.Bake(GameArt.Book.Get("Shapes/" + type));
            var sum = Vector3.Zero;
            var count = 0;
            for (var i = 0; i < image.Rgba.Length; i += 4)
            {
                if (image.Rgba[i + 3] == 255)
                {
                    // Fully opaque pixels alone count, so soft edges and the empty surroundings
                    // don't pull the mean. A board without any would give NaN, which fails the
                    // comparison below.
                    sum += new Vector3(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]) / 255f;
                    count++;
                }
            }

            looks.Add((type, sum / count));
        }

        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                var distance = Vector3.Distance(looks[i].Colour, looks[j].Colour);
                Assert.True(distance >= least, $"{looks[i].Type} and {looks[j].Type} look alike: their mean colours are {distance:0.000} apart");
            }
        }
    }
}
