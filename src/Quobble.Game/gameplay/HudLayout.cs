using System.Numerics;
using Quobble.Platform.Geometry;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>
/// Keeps the HUD where the play layout puts it: the HUD's root across the top of the safe area at the layout's
/// scale, and each counter, button, banner and label in its box. Lays out again only when the screen's size or
/// safe area changes.
/// </summary>
public sealed class HudLayout : Behaviour
{
    public UiRect CoinCounter = null!;
    public UiRect GemCounter = null!;
    public UiRect SoundButton = null!;
    public UiRect LevelPanel = null!;
    public UiRect LevelBanner = null!;
    public UiRect Score = null!;
    public UiRect Drinks = null!;
    public UiRect Progress = null!;

    private (int Width, int Height, Rect SafeArea) _laidOutFor;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var screen = Engine.Screen;
        var now = (screen.Width, screen.Height, screen.SafeArea);
        if (now == _laidOutFor)
        {
            return;
        }

        _laidOutFor = now;
        Apply(PlayLayout.For(screen));
    }

    private void Apply(in PlayLayout layout)
    {
        // The root hangs from the top middle of the safe area panel it lives in, so its scale keeps it on top.
        var root = GameObject.GetRequiredComponent<UiRect>();
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        root.Pivot = new Vector2(0.5f, 1f);
        root.AnchoredPosition = Vector2.Zero;
        root.SizeDelta = new Vector2(layout.HudWidth, PlayLayout.HudHeight);
        Transform.LocalScale = new Vector3(layout.HudScale, layout.HudScale, 1f);

        Place(CoinCounter, layout.CoinCounter);
        Place(GemCounter, layout.GemCounter);
        Place(SoundButton, layout.SoundButton);
        Place(LevelPanel, layout.LevelPanel);
        Place(LevelBanner, layout.LevelBanner);
        Place(Score, layout.Score);
        Place(Drinks, layout.Drinks);
        Place(Progress, layout.Progress);
    }

    /// <summary>Puts an element in its box, measured from its parent's top-left corner; its pivot stays the middle so it pulses in place.</summary>
    private static void Place(UiRect rect, HudBox box)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = new Vector2(box.X + (box.Width / 2f), -(box.Top + (box.Height / 2f)));
        rect.SizeDelta = new Vector2(box.Width, box.Height);
    }
}
