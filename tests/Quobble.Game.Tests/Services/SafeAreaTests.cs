/*
 * Checks that a panel's anchors follow the screen's safe area as fractions of the screen size. The
 * game is started, the screen is resized, and one frame is stepped so that the panel picks up the
 * change.
 */
using System.Numerics;
using Quobble.Game.Services;
using Quobble.Platform.Geometry;

namespace Quobble.Game.Tests.Services;

public sealed class SafeAreaTests
{
    [Fact]
    public void A_screen_without_cut_outs_gives_the_whole_screen()
    {
        using var game = new GameHarness().Start();
        var panel = game.Host.Engine.FindObjectOfType<AdjustRecttransformForSafeArea>()!;
        Assert.Equal(Vector2.Zero, panel.Panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.Panel.AnchorMax);
        Assert.Equal(new Rect(0, 0, 1080, 1920), panel.LastSafeArea);
    }

    [Fact]
    public void A_changed_safe_area_moves_the_anchors_and_an_unchanged_one_rewrites_nothing()
    {
        using var game = new GameHarness().Start();
        var panel = game.Host.Engine.FindObjectOfType<AdjustRecttransformForSafeArea>()!;
        game.Host.Engine.Screen.Resize(1080, 1920, new Rect(0, 96, 1080, 1728));
        game.Host.Step();

        // The area starts at 96 of 1920, which is 0.05, and ends at 96 + 1728 = 1824, which is
        // 0.95. Its full width keeps x at 0 and 1.
        Assert.Equal(new Vector2(0f, 0.05f), panel.Panel.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), panel.Panel.AnchorMax);

        // Anchors the layout changes afterwards stay as they are while the safe area holds still.
        panel.Panel.AnchorMin = new Vector2(0.1f, 0.1f);
        game.Host.Step();
        Assert.Equal(new Vector2(0.1f, 0.1f), panel.Panel.AnchorMin);
    }
}
