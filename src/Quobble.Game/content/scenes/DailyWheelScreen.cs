using System.Globalization;
using System.Numerics;
using Quobble.Game.DailyWheel;
using Quobble.Game.Outcome;
using Quobble.Platform.Animation;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>The daily fortune wheel screen, as a template: caption, the six-sector wheel on its stand, and the spin, free spin and back buttons.</summary>
public static class DailyWheelScreen
{
    private const float WheelY = 40f;
    private const float WheelSize = 860f;
    private const float SectorRadius = 352f;
    private const float CaptionY = 660f;
    private const float ButtonY = -720f;
    private const float StandY = -430f;

    /// <summary>The box the caption, the wheel and the buttons stand in, from the caption's top to the buttons' foot.</summary>
    private const float ContentHeight = 2f * 800f;

    /// <summary>The screen the daily wheel button makes; it shows itself at once with its pop-in.</summary>
    public static Template Template { get; } = new("DailyWheelScreen", static root =>
    {
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<CanvasGroup>();
        var wheel = root.AddComponent<FortuneWheelManager>();
        root.AddComponent<GeneralAnimEvents>();

        // The veil covers the whole screen and keeps taps from reaching the home screen beneath; the wheel and its
        // buttons stand in one box under the counters, drawn smaller where the screen is short.
        Backdrop(root);
        var content = Element(root.Transform, "Content", new Vector2(0.5f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, ContentHeight));
        FitToScreen(content, new Vector2(Canvas.ReferenceWidth, ContentHeight));

        var rays = Element(content.Transform, "Rays", new Vector2(0.5f), new Vector2(0f, WheelY), new Vector2(1500f, 1500f));
        Picture(rays, "Outcome/sunburst");
        rays.AddComponent<Animator>().Controller = RaysController;

        Picture(Element(content.Transform, "Stand", new Vector2(0.5f), new Vector2(0f, StandY), new Vector2(560f, 300f)), "DailyWheel/stand");

        var panel = Element(content.Transform, "Wheel", new Vector2(0.5f), new Vector2(0f, WheelY), new Vector2(WheelSize, WheelSize));
        var glow = Element(panel.Transform, "Glow", new Vector2(0.5f), Vector2.Zero, new Vector2(1140f, 1140f));
        Picture(glow, "Outcome/wheel_glow");
        glow.AddComponent<Animator>().Controller = GlowController;

        var circle = Element(panel.Transform, "Circle", new Vector2(0.5f), Vector2.Zero, new Vector2(WheelSize, WheelSize));
        Picture(circle, "DailyWheel/disc");
        wheel.Circle = circle;
        for (var i = 0; i < FortuneWheelManager.CoinsByOffset.Length; i++)
        {
            Sector(circle.Transform, i, FortuneWheelManager.CoinsByOffset[i]);
        }

        Picture(Element(panel.Transform, "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f)), "DailyWheel/hub");
        Picture(Element(panel.Transform, "Pointer", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(150f, 190f)), "DailyWheel/pointer");

        // The prize under the pointer: the coin pickup starts where the winning amount is seen.
        wheel.coinInatiateTransform = Element(panel.Transform, "CoinStart", new Vector2(0.5f), new Vector2(0f, SectorRadius * 0.62f), new Vector2(90f, 90f));

        var caption = Element(content.Transform, "Caption", new Vector2(0.5f), new Vector2(0f, CaptionY), new Vector2(600f, 250f));
        wheel.headerImg = Picture(caption, "DailyWheel/caption");
        wheel.headerImg.PreserveAspect = true;

        var spin = LabelledButton(content.Transform, "SpinButton", "UI/button_red", "SPIN", 460f);
        spin.OnClick.AddListener(wheel.TurnWheel);
        Breathe(spin.GameObject.Transform.Find("Label")!.GameObject);
        wheel.spinWheelBtn = spin.GameObject;

        var free = LabelledButton(content.Transform, "FreeSpinButton", "UI/button_green", "FREE SPIN", 600f, labelOffset: 44f);
        Picture(Element(free.GameObject.Transform, "Video", new Vector2(0f, 0.5f), new Vector2(90f, 6f), new Vector2(104f, 88f)), "DailyWheel/video_icon");
        free.OnClick.AddListener(wheel.Watch_Video_For_Free_Spin);
        Breathe(free.GameObject.Transform.Find("Label")!.GameObject);
        free.GameObject.SetActive(false);
        wheel.freeSpinBtn = free.GameObject;

        var back = Element(content.Transform, "BackButton", new Vector2(0.5f), new Vector2(420f, CaptionY + 10f), new Vector2(150f, 160f));
        Button(back, "UI/btn_close").OnClick.AddListener(wheel.CloseDailySpin);
        wheel.backButton = back;

        root.AddComponent<Animator>().Controller = ScreenController;
    });

    /// <summary>One sector's prize, turned with its sector so it reads outward from the hub: the amount over a coin.</summary>
    private static void Sector(Transform circle, int index, int coins)
    {
        var obj = Element(circle, "Sector" + index.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), Vector2.Zero, new Vector2(240f, SectorRadius), new Vector2(0.5f, 0f));
        obj.Transform.LocalRotation = index * 60f;
        var amount = Element(obj.Transform, "Amount", new Vector2(0.5f, 0f), new Vector2(0f, SectorRadius * 0.78f), new Vector2(220f, 96f));
        var label = Label(amount.Transform, "AmountText", coins.ToString(CultureInfo.InvariantCulture), 76, Light);
        var outline = label.GameObject.AddComponent<Outline>();
        outline.Color = Ink;
        outline.Distance = new Vector2(4f, -4f);
        var coin = Element(obj.Transform, "Coin", new Vector2(0.5f, 0f), new Vector2(0f, SectorRadius * 0.52f), new Vector2(92f, 92f));
        Picture(coin, "NewSprites/coin").PreserveAspect = true;
    }

    private static Button LabelledButton(Transform parent, string name, string spriteId, string label, float width, float labelOffset = 0f)
    {
        var obj = Element(parent, name, new Vector2(0.5f), new Vector2(0f, ButtonY), new Vector2(width, 160f));
        var button = Button(obj, spriteId);
        var labelArea = Element(obj.Transform, "Label", new Vector2(0.5f), new Vector2(labelOffset, 6f), new Vector2(width - 60f - labelOffset, 110f));
        Label(labelArea.Transform, "Text", label, 66, Light);
        return button;
    }

    /// <summary>A slow breathing of a button's label, so the next thing to press is plain to see.</summary>
    private static void Breathe(GameObject obj)
    {
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(BreatheClip, BreatheClip.Name);
        player.Play(BreatheClip.Name);
    }

    private static readonly AnimationClip BreatheClip = new AnimationClip("breathe", WrapMode.Loop)
        .Scale(string.Empty, (0f, Vector3.One), (0.6f, new Vector3(1.08f, 1.08f, 1f)), (1.2f, Vector3.One));

    /// <summary>
    /// The backdrop fades in, the stand rises, the wheel spins in as it grows and settles with a bounce, the caption
    /// and then the spin button pop; the timeline then stops, so the caption's own pops after a turn are not pulled back.
    /// </summary>
    private static readonly AnimatorController ScreenController = new AnimatorController("DailyWheelScreen")
        .State(FortuneWheelManager.ShowState, new AnimationClip(FortuneWheelManager.ShowState)
            .Value(string.Empty, Opacity, (0f, 0f), (0.2f, 1f))
            .Position("Content/Stand", (0f, new Vector3(0f, -260f, 0f)), (0.3f, new Vector3(0f, 14f, 0f)), (0.4f, Vector3.Zero))
            .Scale("Content/Wheel", (0f, new Vector3(0f, 0f, 1f)), (0.34f, new Vector3(1.08f, 1.08f, 1f)), (0.46f, Vector3.One))
            .Rotation("Content/Wheel", (0f, -120f), (0.34f, 8f), (0.46f, 0f))
            .Scale("Content/Rays", (0f, new Vector3(0f, 0f, 1f)), (0.2f, new Vector3(0f, 0f, 1f)), (0.5f, new Vector3(1.08f, 1.08f, 1f)), (0.62f, Vector3.One))
            .Scale("Content/Caption", (0f, new Vector3(0f, 0f, 1f)), (0.28f, new Vector3(0f, 0f, 1f)), (0.44f, new Vector3(1.15f, 1.15f, 1f)), (0.56f, Vector3.One))
            .Scale("Content/SpinButton", (0f, new Vector3(0f, 0f, 1f)), (0.42f, new Vector3(0f, 0f, 1f)), (0.58f, new Vector3(1.12f, 1.12f, 1f)), (0.7f, Vector3.One))
            .Scale("Content/BackButton", (0f, new Vector3(0f, 0f, 1f)), (0.5f, new Vector3(0f, 0f, 1f)), (0.64f, new Vector3(1.12f, 1.12f, 1f)), (0.74f, Vector3.One))
            .AddEvent(0.42f, nameof(GeneralAnimEvents.Play_Button_Anim_Sound))
            .AddEvent(0.76f, nameof(GeneralAnimEvents.DisableAnimatorComponent)));

    private static readonly AnimatorController GlowController = Motions.Breathing("DailyWheelGlow", period: 1.2f, swell: 1.07f);

    /// <summary>The rays turn slowly clockwise for as long as the screen is up.</summary>
    private static readonly AnimatorController RaysController = Motions.Turning("DailyWheelRays", seconds: 18f);
}
