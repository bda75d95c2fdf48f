/*
 * Checks which graphics a screen point hits and in what order, and when the pointer counts as over
 * the interface. Fixture builds the same layout afresh for every case; one theory probes it at
 * several points, and the other first applies one named change to it. Both compare the names from
 * HitsAt, which come topmost first, so the order of an expected array matters as much as its
 * contents. The last test feeds pointer frames through Hold and Release instead and reads the
 * UiInput state after each step.
 */
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class RaycastTests
{
    /// <summary>
    /// A panel with a button and a decorative label on the button, a later sibling overlapping the panel's right edge,
    /// and an overlay canvas made first but sorted above.
    /// </summary>
    private static UiScene Fixture()
    {
        using var scene = new UiScene();
        var overlay = scene.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 1;
        scene.Canvas.SortOrder = 0;
        // Spans 900 to 1000 on both axes, so it lies over Side but only meets Panel's right edge
        // at x = 900.
        scene.Image("Badge", 900, 900, 100, 100, overlay.Transform);

        var panel = scene.Image("Panel", 100, 100, 800, 1000);
        scene.Button("Play", 100, 100, 300, 200, panel.Transform);
        // Label fills the whole button and is its child, so it would head the hits there if it
        // were a raycast target.
        scene.Image("Label", 0, 0, 300, 200, panel.Transform.Find("Play")).RaycastTarget = false;
        scene.Image("Side", 800, 100, 200, 1000);
        return scene;
    }

    /// <summary>
    /// Panel covers x 100 to 900 and y 100 to 1100, and Play, placed relative to it, covers x 200
    /// to 500 and y 200 to 400. So (300, 300) gives Play then Panel, while (950, 950) is past Panel
    /// and gives Badge then Side.
    /// </summary>
    [Theory]
    [InlineData(300, 300, new[] { "Play", "Panel" })]
    [InlineData(850, 500, new[] { "Side", "Panel" })]
    [InlineData(950, 950, new[] { "Badge", "Side" })]
    [InlineData(150, 1050, new[] { "Panel" })]
    [InlineData(50, 50, new string[0])]
    public void Hits_come_topmost_first_and_skip_decorative_graphics(float x, float y, string[] expected)
    {
        var scene = Fixture();

        Assert.Equal(expected, scene.HitsAt(x, y));
    }

    /// <summary>
    /// Each key must match a case label in the test's switch exactly, since an unmatched one leaves
    /// the scene unchanged, as "nothing" does on purpose to give the baseline.
    /// </summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", ["Play", "Panel"] },
        { "button hidden", ["Panel"] },
        { "image disabled", ["Panel"] },
        { "panel group lets the pointer through", [] },
        { "panel group faded out but blocking", ["Play", "Panel"] },
        { "panel group not interactable", ["Play", "Panel"] },
        { "button scaled to nothing", ["Panel"] },
        { "button scaled up about its centre", ["Play", "Panel"] },
        { "button clipped by a mask on a small panel", [] },
        { "overlay canvas covers the point", ["Cover", "Play", "Panel"] },
        { "overlay canvas sorted below", ["Play", "Panel", "Cover"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_the_pointer_passes_through(string change, string[] expected)
    {
        var scene = Fixture();
        var panel = scene.Engine.Find("Canvas/Panel")!;
        var play = scene.Engine.Find("Canvas/Panel/Play")!;
        switch (change)
        {
            case "button hidden":
                play.SetActive(false);
                break;
            case "image disabled":
                play.GetRequiredComponent<Image>().Enabled = false;
                break;
            case "panel group lets the pointer through":
                // The group sits on the panel but also governs the button below it, so both drop
                // out of the hits.
                panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "panel group faded out but blocking":
                panel.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "panel group not interactable":
                panel.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "button scaled to nothing":
                play.Transform.LocalScale = new(0f, 0f, 1f);
                break;
            case "button scaled up about its centre":
                // The point (50, 150) lies outside the button's own rectangle but inside it once doubled about its centre.
                var rect = play.GetRequiredComponent<UiRect>();
                rect.Pivot = new(0.5f);
                // With the pivot moved to the middle, (250, 200) is the centre of the button's old
                // rectangle (100 + 300 / 2, 100 + 200 / 2), so it stays in place and only the
                // scale changes its reach.
                rect.AnchoredPosition = new(250, 200);
                play.Transform.LocalScale = new(2f, 2f, 1f);
                break;
            case "button clipped by a mask on a small panel":
                panel.AddComponent<RectMask>();
                // The panel now ends at (250, 250) on screen, so (300, 300) misses it, and the
                // mask cuts off the part of the button that reaches there.
                panel.GetRequiredComponent<UiRect>().SizeDelta = new(150, 150);
                break;
            case "overlay canvas covers the point":
            case "overlay canvas sorted below":
                var cover = scene.Engine.CreateObject("Cover").AddComponent<Canvas>();
                // The scene canvas sorts at 0, so 5 puts Cover ahead of Play and Panel, and -5
                // puts it after both.
                cover.SortOrder = change == "overlay canvas covers the point" ? 5 : -5;
                cover.GameObject.AddComponent<Image>();
                break;
        }

        // Doubled about its screen centre (350, 300), the button covers x 50 to 650 and y 100 to
        // 500, which takes in (160, 170); at its normal size it starts at (200, 200) and would
        // miss.
        var (x, y) = change == "button scaled up about its centre" ? (160f, 170f) : (300f, 300f);

        Assert.Equal(expected, scene.HitsAt(x, y));
    }

    [Fact]
    public void The_pointer_over_the_interface_is_known_from_the_input_phase_on_while_it_touches()
    {
        var scene = Fixture();

        scene.Hold(300, 300);
        Assert.True(scene.Ui.IsPointerOverUi);
        Assert.Equal("Play", scene.Ui.PointerHits[0].GameObject.Name);

        scene.Hold(50, 50);
        Assert.False(scene.Ui.IsPointerOverUi);

        scene.Hold(300, 300);
        scene.Release(300, 300);
        // The frame of the release still counts as touching, although the pointer is no longer
        // held.
        Assert.True(scene.Ui.IsPointerOverUi);

        // Up and at rest over the button, the pointer touches nothing, as a finger lifted off a touch screen.
        scene.Host.Step();
        Assert.False(scene.Ui.IsPointerOverUi);
        Assert.Empty(scene.Ui.PointerHits);
    }
}
