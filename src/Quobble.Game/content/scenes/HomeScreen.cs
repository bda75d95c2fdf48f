using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The home screen panel: the logo, the tap hint and hand around the waiting knife (placed by <see cref="HomeLayout"/>),
/// and one row of round buttons along the bottom, laid out as a row so that a button that goes leaves no hole.
/// </summary>
internal static class HomeScreen
{
    /// <summary>Where the middle of the row of buttons sits above the bottom of the screen.</summary>
    public const float RowY = 190f;

    /// <summary>The slot each button of the row takes; the daily wheel, the largest, fills its slot.</summary>
    public static readonly Vector2 Slot = new(200f, 229f);

    public static void Build(Transform parent, GameManager manager)
    {
        var home = Fill(parent, "HomeScreen");
        home.AddComponent<HomeScreenManager>();
        manager.homeScreen = home;

        var logo = Element(home.Transform, "Logo", new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 312f));
        Picture(logo, "Home/logo");

        var hint = Element(home.Transform, "TapToPlay", new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 130f));
        var hintPicture = Element(hint.Transform, "Picture", new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 130f));
        Picture(hintPicture, "Home/tap_to_play");
        Pulse(hintPicture, 1.06f, 1.1f);
        var hand = Element(home.Transform, "Hand", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 250f));
        var handPicture = Element(hand.Transform, "Picture", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 250f));
        Picture(handPicture, "Home/tap_hand");
        Pulse(handPicture, 0.92f, 1.1f);

        var row = Element(home.Transform, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, RowY), new Vector2(1080f, Slot.Y));
        var grid = row.AddComponent<GridLayout>();
        grid.CellSize = Slot;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = UiAlignment.MiddleCenter;

        var knives = RoundButton(row.Transform, "KnivesButton", "Home/btn_knives");
        knives.Button.OnClick.AddListener(knives.Slot.AddComponent<ButtonManager>().KnifeCustomize);
        var freeCoins = RoundButton(row.Transform, "FreeCoinsButton", "Home/btn_free_coins");
        var freeCoinActions = freeCoins.Slot.AddComponent<ButtonManager>();
        freeCoins.Button.OnClick.AddListener(() => freeCoinActions.EarnFreeCoin("StoreFreeCoin"));

        // The daily wheel sits in the middle while it is offered; when the day's turn is used its slot goes and the
        // row closes up.
        var dailySpin = SlotButton(row.Transform, "DailySpinButton", "Sprite/spin_the_wheel", new Vector2(220f, 229f), new Vector2(0f, 10f));
        dailySpin.Button.OnClick.AddListener(dailySpin.Slot.AddComponent<ButtonManager>().DailySpinActive);
        Pulse(dailySpin.Face, 1.05f, 1.4f);
        manager.dailySpinBtn = dailySpin.Slot;

        var share = RoundButton(row.Transform, "ShareButton", "Home/btn_share");
        share.Button.OnClick.AddListener(Share.ShareScreenManager.Open);
        var moreGames = RoundButton(row.Transform, "MoreGamesButton", "Home/btn_more_games");
        moreGames.Button.OnClick.AddListener(moreGames.Slot.AddComponent<ButtonManager>().EarnCoinsScreenOn);

        var layout = home.AddComponent<HomeLayout>();
        layout.logo = logo.GetRequiredComponent<UiRect>();
        layout.hint = hint.GetRequiredComponent<UiRect>();
        layout.hand = hand.GetRequiredComponent<UiRect>();
        layout.row = row.GetRequiredComponent<UiRect>();
    }

    private static (GameObject Slot, Button Button) RoundButton(Transform row, string name, string spriteId)
    {
        var (slot, button, _) = SlotButton(row, name, spriteId, new Vector2(170f, 181f), Vector2.Zero);
        return (slot, button);
    }

    /// <summary>
    /// A button that fills its slot of the row, so the whole slot takes the tap, with its picture drawn at its own size
    /// in the slot; the row sizes the slots, the pictures keep their shapes.
    /// </summary>
    private static (GameObject Slot, Button Button, GameObject Face) SlotButton(Transform row, string name, string spriteId, Vector2 size, Vector2 offset)
    {
        var slot = Element(row, name, new Vector2(0.5f), Vector2.Zero, Slot);
        var face = Element(slot.Transform, "Face", new Vector2(0.5f), offset, size);
        var picture = Picture(face, spriteId);
        var button = slot.AddComponent<Button>();
        button.TargetGraphic = picture;
        Picture(slot, "UI/overlay", tapTarget: true, color: Color.Clear);
        return (slot, button, face);
    }
}

/// <summary>
/// Places the home screen's logo, tap hint and hand around the waiting knife, which stands in the world and so moves
/// and grows with the screen's height: the hand beside the knife at the knife's scale, the hint in the band between the
/// knife and the row of buttons, the logo in the band between the counters' band and the knife, each shrunk to its band
/// when the screen is short.
/// </summary>
public sealed class HomeLayout : Behaviour
{
    /// <summary>The screen height the pieces are drawn for at full size, in canvas units.</summary>
    public const float DesignHeight = 1920f;

    /// <summary>The world's height on the screen (the camera's view), in world units.</summary>
    public const float WorldHeight = 10f;

    /// <summary>Where the waiting knife stands, in world units above the middle of the screen.</summary>
    public const float KnifeY = -0.8f;

    /// <summary>How far the longest knife reaches above and below where it stands, bob included, in world units.</summary>
    public const float KnifeReach = 1.1f;

    /// <summary>The lowest the band of counters, level and progress reaches, in canvas units below the top of the screen.</summary>
    public const float HudBottom = 490f;

    private const float Gap = 16f;

    public UiRect logo = null!;
    public UiRect hint = null!;
    public UiRect hand = null!;
    public UiRect row = null!;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        // Heights from the middle of the screen, y up, in canvas units.
        var height = GameObject.GetRequiredComponent<UiRect>().Size.Y;
        var unit = height / WorldHeight;
        var knife = KnifeY * unit;
        var knifeTop = knife + (KnifeReach * unit);
        var knifeBottom = knife - (KnifeReach * unit);
        var rowTop = (-height / 2f) + row.AnchoredPosition.Y + (row.SizeDelta.Y / 2f);
        var hudBottom = (height / 2f) - HudBottom;

        var knifeScale = height / DesignHeight;
        hand.Transform.LocalScale = new Vector3(knifeScale, knifeScale, 1f);
        hand.AnchoredPosition = new Vector2(165f * knifeScale, knife - (60f * knifeScale));

        FitBetween(hint, knifeBottom - Gap, rowTop + Gap);
        FitBetween(logo, hudBottom - Gap, knifeTop + Gap);
    }

    /// <summary>Centres the element between two heights, shrunk to the band when it is taller than the band.</summary>
    private static void FitBetween(UiRect element, float top, float bottom)
    {
        var scale = Math.Clamp((top - bottom) / element.SizeDelta.Y, 0f, 1f);
        element.Transform.LocalScale = new Vector3(scale, scale, 1f);
        element.AnchoredPosition = new Vector2(0f, (top + bottom) / 2f);
    }
}
