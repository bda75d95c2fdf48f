/*
 * Checks the list the renderer receives from CollectDrawList. One scene combines two canvases,
 * nested opacity groups, a mask, a disabled button, outlines and a hidden image, and the asserts
 * then read the items in order. Expected values are products of what lies above a graphic in the
 * hierarchy.
 */
using Quobble.Platform.Drawing;
using Quobble.Platform.Geometry;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class DrawListTests
{
    [Fact]
    public void The_renderer_gets_graphics_in_drawing_order_with_group_opacity_tint_clip_and_outline_applied()
    {
        using var scene = new UiScene(1440, 1920);
        var top = scene.Engine.CreateObject("Top").AddComponent<Canvas>();
        // The toast is created first but must come last, because the higher sort order outranks
        // creation order.
        top.SortOrder = 1;
        scene.Image("Toast", 0, 0, 100, 100, top.Transform);

        var screen = scene.Image("Screen", 0, 0, 1080, 1440);
        screen.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = scene.Image("Panel", 100, 100, 400, 400, screen.Transform);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask>();
        var button = scene.Button("Buy", 0, 0, 100, 100, panel.Transform);
        button.Interactable = false;
        button.TargetGraphic!.Color = new Color(1f, 0.5f, 0f);
        button.GameObject.AddComponent<Outline>().Enabled = false;
        var badge = scene.Image("Badge", 600, 600, 100, 100, screen.Transform);
        badge.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        badge.GameObject.AddComponent<Outline>().Color = Color.Black;
        scene.Image("Hidden", 0, 0, 10, 10, screen.Transform).GameObject.SetActive(false);

        var items = new List<UiDrawItem>();
        scene.Ui.CollectDrawList(items);

        Assert.Equal(["Screen", "Panel", "Buy", "Badge", "Toast"], items.ConvertAll(i => i.Graphic.GameObject.Name));
        Assert.Equal(0.5f, items[0].Color.A);
        Assert.Equal(0.25f, items[1].Color.A);
        // Tint times colour gives 0.784 × 1 and 0.784 × 0.5 = 0.392. Opacity is 0.5 × 0.5 from the
        // two groups times 0.5 from the disabled tint, so 0.125.
        Assert.Equal(new Color(0.784f, 0.392f, 0f, 0.125f), items[2].Color);
        Assert.Null(items[2].Outline);
        Assert.Equal(1f, items[3].Alpha);
        Assert.Same(badge.GameObject.GetComponent<Outline>(), items[3].Outline);

        var perUnit = 1440f / 1080f;
        // A mask clips what lies beneath it and not the graphic on its own object, so Panel has no
        // clip while its button gets Panel's rectangle in pixels.
        Assert.Null(items[1].Clip);
        Assert.Equal(new Rect(100 * perUnit, 100 * perUnit, 400 * perUnit, 400 * perUnit), items[2].Clip);
    }
}
