using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.Outcome;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>The screens that follow a finished level, as templates.</summary>
public static class OutcomeScreens
{
    private static readonly Color Dim = new(0.08f, 0.05f, 0.2f, 0.55f);
    private static readonly Color Darker = new(0.04f, 0.02f, 0.12f, 0.85f);
    private static readonly Color SectorIdle = Color.FromHex("#FFF3DC");

    /// <summary>The colours the four glass slots (and so the wheel's sectors) take when filled.</summary>
    private static readonly Color[] SlotColours = [Color.FromHex("#FF8FC4"), Color.FromHex("#7CC8FF"), Color.FromHex("#9DE86A"), Color.FromHex("#FFC062")];

    /// <summary>Where each wheel sector's middle points, counter-clockwise from the pointer at the top: the turn's stop angles land on these.</summary>
    private static readonly float[] SectorDegrees = [45f, 315f, 135f, 225f];

    // The row and the wheel share a centre low enough that the caption fits between the ribbon and the wheel's pointer.
    private const float RowY = -130f;
    private const float CaptionY = 485f;
    private const float SectorRadius = 318f;
    private const float ButtonY = -665f;
    private const int BehindTheWorld = -1;

    /// <summary>The box everything but the veils stands in, from the ribbon's top to the buttons' foot.</summary>
    private static readonly Vector2 Design = new(1080f, 1680f);

    /// <summary>
    /// The level complete screen, inactive until the game manager shows it: headline, the row of four glass slots,
    /// the caption, the spin wheel panel, and the spin, next and bonus buttons.
    /// </summary>
    public static Template LevelCompleteScreen { get; } = new("LevelCompleteScreen", static root =>
    {
        root.AddComponent<UiRect>().Stretch();

        // Drawn behind the world's sprites and the main canvas, so the counters stay bright on top while the
        // cocktail's gems and the wheel's prize land on them (the pickups themselves fly over every screen).
        root.AddComponent<Canvas>().SortOrder = BehindTheWorld;
        root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<LevelCompleteScreenManager>();
        root.AddComponent<GeneralAnimEvents>();
        screen.glassBg = "Outcome/glass_slot";
        screen.cocktailSprite.AddRange(Rewards.Cocktails);

        // The backdrop also keeps taps from reaching the game beneath.
        Picture(Fill(root.Transform, "Backdrop"), "UI/overlay", tapTarget: true, color: Dim);

        // What stands behind the darkening (rays and ribbon) and what stands in front of it (wheel, row, caption,
        // buttons) sit in two boxes fitted alike to the screen, under the counters; the veils fill the screen.
        var back = Element(root.Transform, "Back", new Vector2(0.5f), Vector2.Zero, Design);
        FitToScreen(back, Design);
        var rays = Element(back.Transform, "Rays", new Vector2(0.5f), new Vector2(0f, RowY), new Vector2(1240f, 1240f));
        Picture(rays, "Outcome/sunburst");
        rays.AddComponent<Animator>().Controller = RaysController;

        var header = Fill(back.Transform, "Header");
        screen.levelCompleteHeader = header.AddComponent<CanvasGroup>();
        screen.levelCompleteHeader.BlocksRaycasts = false;
        var ribbon = Element(header.Transform, "Ribbon", new Vector2(0.5f), new Vector2(0f, 700f), new Vector2(1000f, 250f));
        Picture(ribbon, "Outcome/header_ribbon");
        var headline = Element(ribbon.Transform, "Headline", new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(660f, 110f));
        screen.levelText = Label(headline.Transform, "LevelText", "LEVEL 1 COMPLETED!", 62, Light);
        screen.levelText.AutoSize = true;
        screen.levelText.MinFontSize = 36;

        var dark = Fill(root.Transform, "DarkOverlay");
        Picture(dark, "UI/overlay", color: Darker);
        screen.levelCompleteBlackOverlay = dark.AddComponent<CanvasGroup>();
        screen.levelCompleteBlackOverlay.Alpha = 0f;
        screen.levelCompleteBlackOverlay.BlocksRaycasts = false;

        var front = Element(root.Transform, "Front", new Vector2(0.5f), Vector2.Zero, Design);
        FitToScreen(front, Design);
        var wheel = SpinWheel(front.Transform, screen);
        screen.levelCompleteSpin = wheel.GameObject;

        var glasses = Element(front.Transform, "Glasses", new Vector2(0.5f), new Vector2(0f, RowY), new Vector2(920f, 260f));
        for (var i = 0; i < SlotColours.Length; i++)
        {
            screen.levelCompleteGlassAndColor.Add(new LevelCompleteGlassAndColors { glassScaleAnimationScript = GlassSlot(glasses.Transform, i), glassBackgroundColor = SlotColours[i] });
        }

        glasses.SetActive(false);
        screen.glassesObject = glasses;

        var caption = Element(front.Transform, "Caption", new Vector2(0.5f), new Vector2(0f, CaptionY), new Vector2(520f, 230f));
        screen.rewardInstructionImage = Picture(caption, LevelCompleteScreenManager.SpinTheWheelCaption);
        screen.rewardInstructionImage.PreserveAspect = true;
        caption.Transform.LocalScale = Vector3.Zero;

        var spin = LabelledButton(front.Transform, "SpinButton", "UI/button_red", "SPIN", 420f);
        spin.OnClick.AddListener(wheel.TurnWheel);
        screen.levelCompleteSpinButton = spin;

        var next = LabelledButton(front.Transform, "NextButton", "UI/button_green", "NEXT", 440f);
        // Back home after the level is the moment to ask for a rating; the game manager decides whether it is due.
        var nextActions = next.GameObject.AddComponent<ButtonManager>();
        next.OnClick.AddListener(nextActions.HomeBtn);
        next.OnClick.AddListener(nextActions.Show_Rate_Dialog);
        screen.levelCompleteNextButton = next;

        // The button's own handler is the screen's bonus start with the click a press should make.
        var bonus = LabelledButton(front.Transform, "BonusButton", "UI/button_blue", "BONUS LEVEL", 600f);
        bonus.OnClick.AddListener(bonus.GameObject.AddComponent<ButtonManager>().Load_Bonus_Level_Scene_Btn_Click);
        screen.bonusLevelBtn = bonus;

        root.AddComponent<Animator>().Controller = ScreenController;
        root.SetActive(false);
    })
    { Pooled = true };

    private static GlassScaleAnimation GlassSlot(Transform row, int index)
    {
        var obj = Element(row, "Slot" + index, new Vector2(0.5f), new Vector2((index - 1.5f) * 230f, 0f), new Vector2(200f, 240f));
        var slot = obj.AddComponent<GlassScaleAnimation>();
        slot.myIndex = index;
        slot.thisImage = Picture(obj, "Outcome/glass_slot_empty");
        slot.outline = obj.AddComponent<Outline>();
        slot.outline.Color = Color.White.WithAlpha(0.9f);
        slot.outline.Distance = new Vector2(5f, -5f);
        slot.outline.Enabled = false;
        var glass = Element(obj.Transform, "Glass", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(150f, 196f));
        slot.glassImage = Picture(glass, Rewards.Cocktails[0]);
        slot.glassImage.PreserveAspect = true;
        slot.glassImage.Enabled = false;
        return slot;
    }

    private static LevelCompleteSpinWheel SpinWheel(Transform parent, LevelCompleteScreenManager screen)
    {
        var panel = Element(parent, "SpinWheel", new Vector2(0.5f), new Vector2(0f, RowY), new Vector2(800f, 800f));
        var wheel = panel.AddComponent<LevelCompleteSpinWheel>();
        wheel.levelCompleteScreenManager = screen;

        var glow = Element(panel.Transform, "Glow", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 1000f));
        Picture(glow, "Outcome/wheel_glow");
        wheel.spinGlowAimator = glow.AddComponent<Animator>();
        wheel.spinGlowAimator.Controller = GlowController;
        wheel.spinGlowAimator.Enabled = false;
        glow.SetActive(false);
        wheel.levelCompleteSpinGlow = glow;

        var circle = Element(panel.Transform, "Circle", new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 800f));
        Picture(circle, "Outcome/wheel_disc");
        wheel.Circle = circle;
        for (var i = 0; i < SectorDegrees.Length; i++)
        {
            wheel.spinWheelObjects.Add(Sector(circle.Transform, i));
        }

        Picture(Element(panel.Transform, "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f)), "Outcome/wheel_hub");
        Picture(Element(panel.Transform, "Pointer", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(120f, 150f)), "Outcome/wheel_pointer");

        panel.AddComponent<Animator>().Controller = WheelController;
        panel.SetActive(false);
        return wheel;
    }

    /// <summary>A quarter of the disc with its point at the disc's centre, turned so its middle is the sector's angle.</summary>
    private static LevelCompleteSpinWheelObjects Sector(Transform circle, int index)
    {
        var obj = Element(circle, "Sector" + index, new Vector2(0.5f), Vector2.Zero, new Vector2(SectorRadius * 2f * 0.7072f, SectorRadius), new Vector2(0.5f, 0f));
        obj.Transform.LocalRotation = SectorDegrees[index];
        Picture(obj, "Outcome/wheel_sector", color: SectorIdle);
        var sector = obj.AddComponent<LevelCompleteSpinWheelObjects>();

        // The prize grows in when the sector's glass arrives; pickups start from it.
        var prize = Element(obj.Transform, "Prize", new Vector2(0.5f, 0f), new Vector2(0f, SectorRadius * 0.64f), new Vector2(170f, 200f));
        prize.Transform.LocalScale = Vector3.Zero;
        var icon = Element(prize.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(104f, 104f), new Vector2(0.5f, 1f));
        Picture(icon, index is 0 or 3 ? "NewSprites/coin" : "NewSprites/gem").PreserveAspect = true;
        sector.rewardIconObj = icon.Transform;
        var amount = Element(prize.Transform, "Amount", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(170f, 80f));
        sector.rewardText = Label(amount.Transform, "AmountText", "0", 62, Ink);
        var outline = sector.rewardText.GameObject.AddComponent<Outline>();
        outline.Color = Color.White;
        outline.Distance = new Vector2(3f, -3f);
        return sector;
    }

    private static Button LabelledButton(Transform parent, string name, string spriteId, string label, float width)
    {
        var obj = Element(parent, name, new Vector2(0.5f), new Vector2(0f, ButtonY), new Vector2(width, 150f));
        var button = Button(obj, spriteId);
        var labelArea = Element(obj.Transform, "Label", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(width - 50f, 110f));
        Label(labelArea.Transform, "Text", label, 62, Light);
        obj.AddComponent<GeneralAnimEvents>();
        obj.AddComponent<Animator>().Controller = ButtonController;
        obj.SetActive(false);
        return button;
    }

    /// <summary>
    /// The screen fades in while the ribbon drops in from above and the rays open behind the row; the slots pop in one
    /// after another, the newest glass is started, and the timeline stops itself so that the glasses' own pops and
    /// flights are not pulled back to its last pose.
    /// </summary>
    private static readonly AnimatorController ScreenController = new AnimatorController("LevelCompleteScreen")
        .State(LevelCompleteScreenManager.ShowState, SlotPops(new AnimationClip(LevelCompleteScreenManager.ShowState))
            .Value(string.Empty, Opacity, (0f, 0f), (0.22f, 1f))
            .Position("Back/Header/Ribbon", (0f, new Vector3(0f, 560f, 0f)), (0.3f, new Vector3(0f, -28f, 0f)), (0.42f, new Vector3(0f, 10f, 0f)), (0.52f, Vector3.Zero))
            .Scale("Back/Header/Ribbon", (0f, new Vector3(0.8f, 0.8f, 1f)), (0.3f, new Vector3(1.06f, 1.06f, 1f)), (0.52f, Vector3.One))
            .Rotation("Back/Header/Ribbon", (0f, -7f), (0.3f, 3f), (0.52f, 0f))
            .Scale("Back/Rays", (0f, new Vector3(0f, 0f, 1f)), (0.12f, new Vector3(0f, 0f, 1f)), (0.48f, new Vector3(1.08f, 1.08f, 1f)), (0.64f, Vector3.One))
            .AddEvent(0.5f, nameof(GeneralAnimEvents.Collected_Glass_Setup))
            .AddEvent(0.8f, nameof(GeneralAnimEvents.DisableAnimatorComponent)));

    /// <summary>Each slot grows in just after the one before it, overshooting a little before it settles.</summary>
    private static AnimationClip SlotPops(AnimationClip clip)
    {
        for (var i = 0; i < SlotColours.Length; i++)
        {
            var start = 0.22f + (0.08f * i);
            clip.Scale(
                "Front/Glasses/Slot" + i,
                (0f, new Vector3(0f, 0f, 1f)),
                (start, new Vector3(0f, 0f, 1f)),
                (start + 0.16f, new Vector3(1.15f, 1.15f, 1f)),
                (start + 0.28f, Vector3.One));
        }

        return clip;
    }

    /// <summary>The wheel spins in as it grows behind the row; the row swells and settles, then the glasses are handed over.</summary>
    private static readonly AnimatorController WheelController = new AnimatorController("LevelCompleteSpinWheel")
        .State(LevelCompleteSpinWheel.ShowState, new AnimationClip(LevelCompleteSpinWheel.ShowState)
            .Scale(string.Empty, (0f, new Vector3(0f, 0f, 1f)), (0.3f, new Vector3(1.08f, 1.08f, 1f)), (0.42f, Vector3.One))
            .Rotation(string.Empty, (0f, -70f), (0.3f, 5f), (0.42f, 0f))
            .AddEvent(0.45f, nameof(LevelCompleteSpinWheel.Glasses_Scale_Up))
            .AddEvent(0.7f, nameof(LevelCompleteSpinWheel.Glasses_Scale_Down))
            .AddEvent(1.05f, nameof(LevelCompleteSpinWheel.Set_Reward_To_Spin)));

    private static readonly AnimatorController GlowController = Motions.Breathing("SpinGlow", period: 1f, swell: 1.06f);

    /// <summary>The rays turn slowly clockwise for as long as the screen is up.</summary>
    private static readonly AnimatorController RaysController = Motions.Turning("Rays", seconds: 16f);

    /// <summary>A button is heard as it grows in, and its label gives a small bounce once it has landed.</summary>
    private static readonly AnimatorController ButtonController = new AnimatorController("LevelCompleteButton")
        .State("Appear", new AnimationClip("Appear")
            .Scale("Label", (0f, Vector3.One), (0.22f, Vector3.One), (0.32f, new Vector3(1.12f, 1.12f, 1f)), (0.44f, Vector3.One))
            .AddEvent(0f, nameof(GeneralAnimEvents.Play_Button_Anim_Sound))
            .AddEvent(0.46f, nameof(GeneralAnimEvents.DisableAnimatorComponent)));
}
