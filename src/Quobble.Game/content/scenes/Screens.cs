/*
 * Builds the exit prompt, the rate dialog and the toast, each described by a delegate that is
 * given the root to fill. Both dialogs take the same path: the root is stretched, a dimmed overlay
 * is laid, a panel is centred over it, and the ribbon, message and buttons hang on that panel, so
 * their positions are measured from its edges. Each button carries its own ButtonManager, and a
 * click calls a method on it. The overlay has to be made before the panel to lie behind it.
 */
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;

namespace Quobble.Game.Content.Scenes;

/// <summary>The screens the game scene makes at run time, as templates.</summary>
internal static class Screens
{
    /// <summary>
    /// The alpha of 0.62 lets the game show through the backdrop.
    /// </summary>
    private static readonly Color Dim = new(0.08f, 0.05f, 0.2f, 0.62f);

    /// <summary>The exit prompt: a title and the answers "Yes" and "No", two levels below the prompt's root.</summary>
    public static Template ExitPrompt { get; } = new("ExitGameScreen", root =>
    {
        root.AddComponent<UiRect>().Stretch();
        var prompt = root.AddComponent<ExitGameScreenManager>();
        Overlay(root);
        var panel = Panel(root, new Vector2(840f, 400f));
        // The ribbon is made without words; its label goes to the manager so that the title can be
        // set on the live prompt.
        prompt.titleText = Ribbon(panel, "");
        var line = Element(panel.Transform, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(740f, 80f));
        Label(line.Transform, "MessageText", "Your progress is saved.", 44, Ink);

        // At 320 wide, centres of -190 and 190 put the answers at -350 to -30 and 30 to 350, which
        // is 60 units apart and 70 clear of the panel's sides. No label is passed, so each name is
        // also the word shown, and renaming one changes both.
        AnswerButton(panel, "No", "UI/button_red", new Vector2(-190f, 140f), static actions => actions.ExitNo);
        AnswerButton(panel, "Yes", "UI/button_green", new Vector2(190f, 140f), static actions => actions.ExitYes);
    });

    /// <summary>The rate dialog: a request for stars, a rate button and a close button.</summary>
    public static Template RateDialog { get; } = new("RateDialog", root =>
    {
        root.AddComponent<UiRect>().Stretch();
        Overlay(root);
        var panel = Panel(root, new Vector2(860f, 620f));
        Ribbon(panel, "ENJOYING QUOBBLE?");
        var line = Element(panel.Transform, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(740f, 160f));
        Label(line.Transform, "MessageText", "Tap the button and give us\nfive stars in the store!", 46, Ink);

        var stars = Element(panel.Transform, "Stars", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(560f, 100f));
        for (var i = 0; i < 5; i++)
        {
            // The centres run -220, -110, 0, 110, 220, so stars 96 wide stand 14 apart and span
            // 536 of the row's 560 units.
            Picture(Element(stars.Transform, "Star" + i, new Vector2(0.5f), new Vector2((i - 2) * 110f, 0f), new Vector2(96f, 96f)), "UI/star");
        }

        AnswerButton(panel, "Rate", "UI/button_green", new Vector2(0f, 120f), static actions => actions.RateUsBtn, width: 460f, label: "RATE NOW");

        // The centred pivot puts the button's middle 20 units inside the corner, so it stands out
        // 55 to the right and 60 above.
        var close = Element(panel.Transform, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(150f, 160f), new Vector2(0.5f));
        var closeActions = close.AddComponent<ButtonManager>();
        Button(close, "UI/btn_close").OnClick.AddListener(closeActions.CloseRateScreen);
    });

    /// <summary>A short message near the bottom of the screen that fades in, stays a moment and goes.</summary>
    public static Template Toast { get; } = new("Toast", root =>
    {
        var rect = root.AddComponent<UiRect>();
        // Equal anchors pin the toast to the bottom centre, so SizeDelta is its actual size
        // whatever the window's shape.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 330f);
        rect.SizeDelta = new Vector2(900f, 180f);
        // Taps pass through the toast to whatever lies under it.
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        root.AddComponent<ToastLife>();
        var pill = Fill(root.Transform, "Pill");
        Picture(pill, "UI/toast");
        Label(pill.Transform, "Message", "", 44, Light);
    });

    private static void Overlay(GameObject root)
    {
        // The dimmed backdrop also keeps taps from reaching the game beneath the screen.
        Picture(Fill(root.Transform, "Overlay"), "UI/overlay", tapTarget: true, color: Dim);
    }

    private static GameObject Panel(GameObject root, Vector2 size)
    {
        var panel = Element(root.Transform, "Panel", new Vector2(0.5f), Vector2.Zero, size);
        // As a tap target the panel takes the taps that miss its buttons.
        Picture(panel, "UI/panel", tapTarget: true);
        return panel;
    }

    /// <summary>The red ribbon across a panel's top edge, carrying its title; returns the title label.</summary>
    private static Text Ribbon(GameObject panel, string title)
    {
        var ribbon = Element(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(760f, 150f));
        Picture(ribbon, "UI/panel_title");
        var area = Element(ribbon.Transform, "TitleArea", new Vector2(0.5f), new Vector2(0f, 8f), new Vector2(600f, 110f));
        var label = Label(area.Transform, "TitleText", title, 60, Light);
        // A long title shrinks from 60 to no less than 36 to fit the 600 by 110 area.
        label.AutoSize = true;
        label.MinFontSize = 36;
        return label;
    }

    /// <summary>
    /// The handler picks a method from a ButtonManager rather than being one, because the instance
    /// it binds to is only made here, together with the button.
    /// </summary>
    private static void AnswerButton(GameObject panel, string name, string spriteId, Vector2 position, Func<ButtonManager, Action> handler, float width = 320f, string? label = null)
    {
        var button = Element(panel.Transform, name, new Vector2(0.5f, 0f), position, new Vector2(width, 140f), new Vector2(0.5f, 0.5f));
        var actions = button.AddComponent<ButtonManager>();
        Button(button, spriteId).OnClick.AddListener(handler(actions));
        var labelArea = Element(button.Transform, "Label", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(width - 40f, 110f));
        Label(labelArea.Transform, "Text", label ?? name, 60, Light);
    }
}
