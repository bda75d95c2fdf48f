/*
 * Checks the values SpriteView derives: the short name taken from its sprite id, and the world
 * size and pivot, which come from the picture until the view overrides them.
 */
using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Hosting;

namespace Quobble.Platform.Tests.Drawing;

public sealed class SpriteViewTests
{
    [Theory]
    [InlineData("NewSprites/Weapons/7", "7")]
    [InlineData("NewSprites/Fruits/coconut", "coconut")]
    [InlineData("Apple", "Apple")]
    [InlineData(null, "")]
    public void A_sprite_s_name_is_the_last_part_of_its_id(string? id, string name)
    {
        using var host = new HeadlessHost();
        var sprite = host.Engine.CreateObject("Fruit").AddComponent<SpriteView>();
        // An earlier id is set first so that a name kept from it would show up, above all in the
        // null case, which must give an empty name.
        sprite.SpriteId = "Old/Name";
        sprite.SpriteId = id;

        Assert.Equal(name, sprite.SpriteName);
    }

    [Fact]
    public void Size_density_and_pivot_come_from_the_picture_unless_the_view_sets_them()
    {
        using var host = new HeadlessHost();
        var sprite = host.Engine.CreateObject("Knife").AddComponent<SpriteView>();
        var picture = new SpriteImage("NewSprites/Weapons/7", 96, 384, new byte[96 * 384 * 4], new Vector2(0.5f, 0.1f));
        // 96 by 384 pixels come out as 0.5 by 2 units, which is 192 pixels per unit. At 96 per
        // unit the same picture doubles to 1 by 4.
        Assert.Equal(new Vector2(0.5f, 2f), sprite.WorldSize(picture));
        Assert.Equal(new Vector2(0.5f, 0.1f), sprite.PivotFor(picture));

        sprite.PixelsPerUnit = 96f;
        sprite.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(1f, 4f), sprite.WorldSize(picture));
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.PivotFor(picture));

        // An explicit size wins over the density, which is still set to 96 here.
        sprite.Size = new Vector2(0.4f, 1.2f);
        Assert.Equal(new Vector2(0.4f, 1.2f), sprite.WorldSize(picture));
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.PixelsPerUnit = 0f);
    }
}
