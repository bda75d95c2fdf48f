/*
 * Checks how DrawList.Build turns an engine's scene into an ordered list of drawables. Each test
 * fills its own HeadlessHost through the Sprite helper, builds the list and compares the resulting
 * spans with the expected sequence. The cases cover sort order against hierarchy order, the split
 * at DrawList.OverInterface, and rebuilding without allocation.
 */
using Quobble.Platform.Drawing;
using Quobble.Platform.Hosting;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Drawing;

public sealed class DrawListTests
{
    [Fact]
    public void Drawables_come_by_sort_order_then_hierarchy_order_skipping_what_is_hidden()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var back = Sprite(engine, "Back", sortOrder: -1);
        var shape = Sprite(engine, "Shape", sortOrder: 0);
        var fruitA = Sprite(engine, "FruitA", sortOrder: 0, parent: shape.Transform);
        var trail = engine.CreateObject("Knife").AddComponent<TrailView>();
        var fruitB = Sprite(engine, "FruitB", sortOrder: 0, parent: shape.Transform);
        var hidden = Sprite(engine, "Hidden", sortOrder: 0, parent: fruitB.Transform);
        hidden.GameObject.SetActive(false);
        // An order of -5 would put this sprite ahead of the rest, so its absence from the result
        // shows that an inactive parent hides its children too.
        Sprite(engine, "UnderHidden", sortOrder: -5, parent: hidden.Transform);
        Sprite(engine, "Disabled", sortOrder: 0).Enabled = false;
        var splash = Sprite(engine, "Splash", sortOrder: 2, parent: fruitA.Transform).GameObject.AddComponent<ParticleEmitter>();
        splash.SortOrder = 2;
        var persistent = Sprite(engine, "Loader", sortOrder: 0);
        engine.DontDestroyOnLoad(persistent.GameObject);
        // FruitA was created before FruitB; moving it last makes the expected order depend on
        // sibling position, not on creation.
        fruitA.Transform.SetAsLastSibling();

        var list = new DrawList();
        list.Build(engine);

        var drawn = new List<IDrawable>();
        foreach (var item in list.Items)
        {
            drawn.Add(item.Drawable);
        }

        var splashSprite = splash.GameObject.GetRequiredComponent<SpriteView>();
        // At order 0 the sequence is Shape, its children FruitB and FruitA, then the later roots
        // Knife and Loader. The splash sprite and emitter share one object and order 2, so they
        // follow in the order they were added, after the whole of order 0 although they sit
        // beneath FruitA.
        Assert.Equal<IDrawable>([back, shape, fruitB, fruitA, trail, persistent, splashSprite, splash], drawn);
    }

    [Fact]
    public void The_world_splits_at_the_interface_order_into_what_lies_beneath_it_and_what_flies_over_it()
    {
        using var host = new HeadlessHost();
        var board = Sprite(host.Engine, "Board", sortOrder: 20);
        var coin = Sprite(host.Engine, "Coin", sortOrder: DrawList.OverInterface + 55);
        var blender = Sprite(host.Engine, "Blender", sortOrder: 10);
        // The boundary value itself counts as above the interface.
        var edge = Sprite(host.Engine, "Edge", sortOrder: DrawList.OverInterface);

        var list = new DrawList();
        list.Build(host.Engine);

        Assert.Equal<IDrawable>([blender, board], Drawn(list.UnderInterface));
        Assert.Equal<IDrawable>([edge, coin], Drawn(list.AboveInterface));
    }

    [Fact]
    public void Rebuilding_the_draw_list_of_a_steady_scene_allocates_nothing()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 50; i++)
        {
            var parent = Sprite(host.Engine, "Sprite", sortOrder: i % 7);
            Sprite(host.Engine, "Child", sortOrder: -(i % 3), parent: parent.Transform);
        }

        var list = new DrawList();
        // This first build stays outside the measurement, so one-time growth of the list's storage
        // is not counted against the steady state.
        list.Build(host.Engine);
        Assert.Equal(0, Allocations.LeastOf(4, () =>
        {
            for (var i = 0; i < 5; i++)
            {
                list.Build(host.Engine);
            }
        }));
        // Fifty parents with one child each give 100 items, which proves the measured builds
        // really did the work.
        Assert.Equal(100, list.Items.Length);
    }

    private static List<IDrawable> Drawn(ReadOnlySpan<DrawItem> items)
    {
        var drawn = new List<IDrawable>();
        foreach (var item in items)
        {
            drawn.Add(item.Drawable);
        }

        return drawn;
    }

    private static SpriteView Sprite(Engine engine, string name, int sortOrder, Transform? parent = null)
    {
        var sprite = engine.CreateObject(name, parent).AddComponent<SpriteView>();
        sprite.SortOrder = sortOrder;
        sprite.SpriteId = "NewSprites/" + name;
        return sprite;
    }
}
