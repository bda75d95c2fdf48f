using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Physics;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The nine shape templates ("FruitContainers/" + type): a board, and slots named by their number whose rough
/// positions give only the signs the layout keeps. Slot order is the order the fruit designs assume. Their names and
/// their boards' picture names are joined once here, so play looking them up by type makes no text.
/// </summary>
internal static class Shapes
{
    /// <summary>The folder of the shape templates' resource names.</summary>
    public const string Folder = "FruitContainers/";

    private static readonly Dictionary<string, (int X, int Y)[]> Slots = new()
    {
        [nameof(ShapeDataManager.Squre_8)] = [(-1, 1), (0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0)],
        [nameof(ShapeDataManager.Rectangle_6)] = [(-1, 1), (0, 1), (1, 1), (-1, -1), (0, -1), (1, -1)],
        [nameof(ShapeDataManager.Triengle_6)] = [(0, 1), (-1, 0), (1, 0), (-1, -1), (0, -1), (1, -1)],
        [nameof(ShapeDataManager.Round_8)] = [(0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (-1, 1)],
        [nameof(ShapeDataManager.Squre_5)] = [(-1, 1), (1, 1), (0, 0), (-1, -1), (1, -1)],
        [nameof(ShapeDataManager.Hexagon_6)] = [(-1, 1), (-1, 0), (-1, -1), (1, -1), (1, 0), (1, 1)],
        [nameof(ShapeDataManager.Pentagon_5)] = [(-1, 1), (0, 1), (1, 1), (-1, -1), (1, -1)],
        [nameof(ShapeDataManager.Squre_9)] = [(-1, 1), (0, 1), (1, 1), (-1, 0), (0, 0), (1, 0), (-1, -1), (0, -1), (1, -1)],
        [nameof(ShapeDataManager.Round_9)] = [(0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (-1, 1), (0, 0)],
    };

    /// <summary>Registers every shape template under <see cref="Folder"/> + its type.</summary>
    public static void Register(TemplateLibrary library)
    {
        foreach (var (type, slots) in Slots)
        {
            library.Add(Texts.Joined(Folder, type), Template(type, slots));
        }
    }

    /// <summary>Keeps one shape of every type ready: a level shows one shape at a time.</summary>
    public static void Prewarm(Engine engine, TemplateLibrary library)
    {
        foreach (var type in Slots.Keys)
        {
            engine.Prewarm(library.Get(Texts.Joined(Folder, type)), 1);
        }
    }

    private static Template Template(string type, (int X, int Y)[] slots) => new(type, root =>
    {
        var board = root.AddComponent<SpriteView>();
        board.SpriteId = Texts.Joined(ShapeArt.Prefix, type);
        board.SortOrder = 20;

        // Hidden until the shape starts and puts its fruit on: a board is made between frames, its fruit a frame later.
        board.Enabled = false;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = root.Engine.CreateObject(i.ToString(CultureInfo.InvariantCulture), root.Transform);
            slot.Transform.LocalPosition = new Vector3(slots[i].X, slots[i].Y, 0f);
            slot.AddComponent<RoundDetatctor>();

            // The slot's fruit comes with the shape's first use; its room is made with the shape.
            slot.Transform.ReserveChildren(1);
        }

        // The board's hub is a failure object: a knife that reaches it without cutting fruit ends the attempt.
        // Under a middle fruit the hub is smaller than the fruit, so the knife always meets the fruit first.
        var middle = Array.IndexOf(slots, (0, 0));
        root.Tag = "MainCamera";
        var hub = root.AddComponent<CircleCollider2D>();
        hub.IsTrigger = true;
        hub.Radius = middle >= 0 ? 0.3f : 0.55f;

        root.AddComponent<PositionSetUp>();
        var drawing = ShapeArt.Boards.First(b => b.Type == type);
        root.AddComponent<BoardFit>().DrawnExtent = drawing.Extent;
        root.AddComponent<ShapeFit>().DrawnReach = drawing.Reach;
        var player = root.AddComponent<ClipPlayer>();
        var rotation = root.AddComponent<RandomRotation>();

        // The turning clip is the player's from the start, so a shape from the pool turns without making its state anew.
        rotation.AddTurnClipTo(player);

        // The middle slot of the shapes that have one; the fruit there behaves as the middle fruit.
        if (middle >= 0)
        {
            rotation.middleFruitNo = middle;
        }
    })
    { Pooled = true };
}
