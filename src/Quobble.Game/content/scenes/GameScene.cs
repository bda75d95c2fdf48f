/*
 * Builds the whole play scene in code: Definition hands Build to the engine, and Build creates the
 * world objects, the two canvases and the screens in order. The GameManager comes first, because
 * the later builders write the objects, texts and templates they make into its fields. The HUD is
 * built in two steps that share one HudLayout: BuildHud creates it and fills in the counters and
 * sound button, then BuildSliderAndScore adds the level panel's boxes. World positions are in
 * units around the screen's middle, canvas sizes in canvas units.
 */
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Game.Services;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;

namespace Quobble.Game.Content.Scenes;

/// <summary>The game scene as an object tree: camera, background, blender, counters, panels and the screen templates.</summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>The scene definition the engine loads.</summary>
    public static SceneDefinition Definition { get; } = new(Name, Build) { Kept = true };

    /// <summary>Where the blender waits while the home screen shows.</summary>
    public static readonly Vector3 MixerHiddenPosition = new(-5.8f, -3.152f, 0f);

    /// <summary>
    /// The order of calls matters in two ways: a builder that takes the manager or the HudLayout
    /// needs it created already, and among the children of one canvas the later ones lie over the
    /// earlier ones. Moving a call can therefore change what covers what.
    /// </summary>
    private static void Build(Engine engine)
    {
        var manager = engine.CreateObject("GameManager").AddComponent<GameManager>();
        engine.CreateObject("AdMobManager").AddComponent<AdMobManager>();
        BuildSoundManager(engine);
        BuildLevelGenerator(engine);
        BuildCamera(engine);
        BuildBlender(engine, manager);
        BuildMiddlePoints(engine, manager);

        var background = engine.CreateObject("BackgroundCanvas");
        // The main canvas keeps its default sort order, so -100 puts this one behind it. The
        // background has a canvas of its own so that it can lie behind while the HUD and screens
        // lie in front.
        background.AddComponent<Canvas>().SortOrder = -100;
        Picture(Fill(background.Transform, "Background"), "Home/background");

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        // The screens and the score popups of a run of cuts, which rise over everything from here.
        canvas.Transform.ReserveChildren(32);
        // The HUD, home screen, input block and opened screens hang under this element and so
        // share its safe-area adjustment. The vignette is attached to the canvas itself and is not
        // inset with them.
        var safeArea = Fill(canvas.Transform, "SafeArea");
        safeArea.AddComponent<AdjustRecttransformForSafeArea>();

        // The returned layout must reach BuildSliderAndScore below, since at this point only its
        // counter and sound button rects are set.
        var hud = BuildHud(safeArea.Transform, manager);
        Rewards.BuildCatchers(engine, manager);
        manager.singleCoinTemplate = Rewards.SingleCoin;
        manager.singleGemTemplate = Rewards.SingleGem;
        BuildSliderAndScore(hud, manager);
        HomeScreen.Build(safeArea.Transform, manager);

        // The input block lies under the screens it is shown with (the daily wheel, the cross-promotion screen), so
        // their own buttons stay within reach while everything else is cut off.
        var noClick = Fill(safeArea.Transform, "NoClickPanel");
        // The clear colour makes the picture invisible, while tapTarget still lets it catch taps.
        // It comes after the HUD and the home screen among the siblings, so it covers both.
        Picture(noClick, "UI/overlay", tapTarget: true, color: Color.Clear);
        noClick.SetActive(false);
        manager.noClickPanel = noClick;

        // Created after NoClickPanel so that screens parented here lie above the input block.
        manager.screenParent = Fill(safeArea.Transform, "ScreenParent").Transform;
        manager.dailySpinTemplate = DailyWheelScreen.Template;
        manager.earnScreenTemplate = CrossPromotionScreen.Template;

        // Added after SafeArea, so when it is switched on it draws over the HUD and the screens.
        // It is not made a tap target here, unlike the input block.
        var vignette = Fill(canvas.Transform, "Vignette");
        Picture(vignette, "UI/vignette");
        vignette.SetActive(false);
        manager.Vignette = vignette;

        // These fields receive templates, not finished screens: nothing is instantiated here, so
        // none of these screens exists in the scene after Build.
        manager.exitGameScreenTemplate = Screens.ExitPrompt;
        manager.gameOverScreenTemplate = GameOverScreen.Template;
        manager.storeScreenTemplate = KnifeStoreScreen.Template;
        manager.coinStoreScreenTemplate = StoreScreen.Template;
        manager.levelCompleteScreenTemplate = OutcomeScreens.LevelCompleteScreen;

        // The waiting knife: the first tap on the play field starts the level with it.
        engine.Instantiate(Props.Knife, new Vector3(0f, -0.8f, 0f), 0f);
        manager.rateDialogTemplate = Screens.RateDialog;
        manager.toastTemplate = Screens.Toast;
        manager.splashScreen = SplashScreen.Build(engine);
        SaveProblemNotice.Build(engine);
        PoolWarmUp.Build(engine);
    }

    private static void BuildSoundManager(Engine engine)
    {
        var sound = engine.CreateObject("SoundManager").AddComponent<SoundManager>();
        sound.soundInfos = SoundCatalogue.Create(engine);
    }

    private static void BuildLevelGenerator(Engine engine)
    {
        var generator = engine.CreateObject("LevelaDataManager").AddComponent<LevelaDataManager>();
        // Entries are added in the order of ShapeDataManager.Types, with the middle value of each
        // tuple ignored. A shape added to that table reaches the generator without a change here.
        foreach (var (name, _, designCount) in ShapeDataManager.Types)
        {
            generator.shapeNamesAndDesigns.Add(new shapeNameAndDesign { shapeName = name, shapeDesignCount = designCount });
        }

        generator.fruitTemplates = Props.Fruits();
    }

    private static void BuildCamera(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        // The scene's objects stand at z 0, so the camera is set 10 units back from them to have
        // them in front of it.
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#8FD3F4");
        camera.AddComponent<CameraShake>();
    }

    private static void BuildBlender(Engine engine, GameManager manager)
    {
        var assembly = engine.CreateObject("MixerAssembly");
        // HomeLayout takes the view as 10 units high; on a 9:16 screen it is then 5.625 wide, with
        // its left edge near x -2.8. At x -5.8 the assembly's origin is about 3 units outside that
        // edge.
        assembly.Transform.LocalPosition = MixerHiddenPosition;
        Blender.Build(assembly);
        manager.mixerObject = assembly;
        manager.mixerFillLayer = Blender.FillSlot;
        // Build instantiates this same template as the waiting knife at y -0.8. HomeLayout.KnifeY
        // repeats that height to place the hint and hand, so the two numbers must change together.
        manager.knifeTemplate = Props.Knife;
    }

    private static void BuildMiddlePoints(Engine engine, GameManager manager)
    {
        // Possible bends of a pickup's flight from its payout point to its counter.
        var points = engine.CreateObject("MiddlePoints");
        Vector3[] bends = [new(-1.6f, 1.2f, 0f), new(1.6f, 1.2f, 0f), new(0f, 2.2f, 0f), new(-0.8f, -0.4f, 0f), new(0.8f, -0.4f, 0f)];
        for (var i = 0; i < bends.Length; i++)
        {
            // The children are named "0" to "4" in array order, so name and child index agree. The
            // invariant culture keeps the names independent of the device's language.
            engine.CreateObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), points.Transform).Transform.LocalPosition = bends[i];
        }

        manager.middlePointParent = points.Transform;
        // Where the husk halves of a coconut fly off to, out of sight above the corners.
        var husks = engine.CreateObject("FruitsPartTargets");
        // Child 0 is the right-hand target and child 1 the left-hand one. With the top edge at y
        // 5, a height of 6.5 is 1.5 units above the view.
        engine.CreateObject("0", husks.Transform).Transform.LocalPosition = new Vector3(4.5f, 6.5f, 0f);
        engine.CreateObject("1", husks.Transform).Transform.LocalPosition = new Vector3(-4.5f, 6.5f, 0f);
        manager.fruitsPartTargetParent = husks.Transform;

        // A knife that flies past every fruit meets this above the screen and fails.
        var ceiling = engine.CreateObject("Ceiling");
        ceiling.Tag = "MainCamera";
        ceiling.Transform.LocalPosition = new Vector3(0f, 5.6f, 0f);
        var ceilingShape = ceiling.AddComponent<Quobble.Platform.Physics.BoxCollider2D>();
        // A trigger reports the overlap without physically stopping or deflecting the knife.
        ceilingShape.IsTrigger = true;
        // Centred at y 5.6 and 0.5 high, the box spans 5.35 to 5.85, just above the view's top
        // edge at 5. Its width of 20 reaches 10 units to each side, well past the screen's sides.
        ceilingShape.Size = new Vector2(20f, 0.5f);
    }

    /// <summary>
    /// The HUD: the coin and gem counters and the sound button along the top, the level panel (score, level banner,
    /// drinks, progress) under them. Every box is placed by <see cref="HudLayout"/> from the play layout.
    /// </summary>
    private static HudLayout BuildHud(Transform parent, GameManager manager)
    {
        // Anchor and pivot are both top centre, so the HUD hangs from the top edge and a change of
        // height moves only its bottom.
        var hud = Element(parent, "Hud", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PlayLayout.MinHudWidth, PlayLayout.HudHeight), new Vector2(0.5f, 1f));
        var layout = hud.AddComponent<HudLayout>();
        BuildCounters(hud.Transform, manager, layout);
        return layout;
    }

    private static void BuildCounters(Transform parent, GameManager manager, HudLayout layout)
    {
        (manager.coinBg, manager.coinText, manager.coinTarget) = Counter(parent, "CoinCounter", "NewSprites/coin-bg");
        (manager.gemsBg, manager.diamondText, manager.diamondTarget) = Counter(parent, "GemCounter", "NewSprites/gem-bg");
        // Counter puts the background picture on the counter's root object, so the picture's own
        // object also carries the rect that HudLayout has to move.
        layout.CoinCounter = manager.coinBg.GameObject.GetRequiredComponent<UiRect>();
        layout.GemCounter = manager.gemsBg.GameObject.GetRequiredComponent<UiRect>();

        // The counters are the store button: a tap on either opens the store screen.
        var storeActions = manager.coinBg.GameObject.AddComponent<ButtonManager>();
        foreach (var counter in (ReadOnlySpan<Image>)[manager.coinBg, manager.gemsBg])
        {
            // Counter makes its picture without a tap target, so taps have to be switched on here
            // for the button to receive them. Both buttons call the one ButtonManager that sits on
            // the coin counter.
            counter.RaycastTarget = true;
            var storeButton = counter.GameObject.AddComponent<Button>();
            storeButton.TargetGraphic = counter;
            storeButton.OnClick.AddListener(storeActions.ClickOpenCoinStoreBtn);
        }

        var sound = Element(parent, "SoundButton", new Vector2(1f, 1f), Vector2.Zero, PlayLayout.SoundButtonSize);
        // This helper must run first: the Image and Button fetched below with GetRequiredComponent
        // are the ones it adds.
        Button(sound, "NewSprites/music_on");
        manager.musicBtnImg = sound.GetRequiredComponent<Image>();
        sound.AddComponent<SoundIcon>();
        var soundActions = sound.AddComponent<ButtonManager>();
        sound.GetRequiredComponent<Button>().OnClick.AddListener(soundActions.ClickMusicBtn);
        layout.SoundButton = sound.GetRequiredComponent<UiRect>();
    }

    /// <summary>
    /// Returns the three pieces the manager keeps: the background, the amount text, starting at
    /// "0", and an object without a picture, 58 units in from the left edge, that marks where
    /// pickups land.
    /// </summary>
    private static (Image Background, Text Label, GameObject Target) Counter(Transform parent, string name, string spriteId)
    {
        var counter = Element(parent, name, new Vector2(0f, 1f), Vector2.Zero, PlayLayout.CounterSize);
        var background = Picture(counter, spriteId);
        var labelArea = Element(counter.Transform, "Amount", new Vector2(0.5f), new Vector2(34f, 0f), new Vector2(200f, 100f));
        var label = Label(labelArea.Transform, "Text", "0", 56, Light);
        var target = Element(counter.Transform, "Target", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(100f, 100f));
        return (background, label, target);
    }

    private static void BuildSliderAndScore(HudLayout hud, GameManager manager)
    {
        // The banner, progress bar, drinks and score all hang under this panel, so the manager can
        // show or hide them together through one object.
        var panel = Element(hud.Transform, "SliderAndScorePanel", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PlayLayout.MinHudWidth, 180f));
        manager.sliderAndScorePanel = panel;
        hud.LevelPanel = panel.GetRequiredComponent<UiRect>();

        var badge = Element(panel.Transform, "LevelBadge", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(384f, 120f));
        Picture(badge, "Home/level_badge");
        var levelArea = Element(badge.Transform, "LevelArea", new Vector2(0.5f), new Vector2(0f, 5f), new Vector2(290f, 90f));
        manager.LevelText = Label(levelArea.Transform, "LevelText", "LEVEL 1", 52, Light);
        hud.LevelBanner = badge.GetRequiredComponent<UiRect>();

        var track = Element(panel.Transform, "LevelSlider", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 46f));
        Picture(track, "UI/slider_track");
        var fillArea = Fill(track.Transform, "FillArea");
        var fillAreaRect = fillArea.GetRequiredComponent<UiRect>();
        // The offsets inset the fill by 10 at each side and 8 at top and bottom: in the 600 by 46
        // track that leaves 580 by 30, so the track's rim stays visible around a full bar.
        fillAreaRect.OffsetMin = new Vector2(10f, 8f);
        fillAreaRect.OffsetMax = new Vector2(-10f, -8f);
        var fill = Fill(fillArea.Transform, "Fill");
        Picture(fill, "UI/slider_fill");
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.GetRequiredComponent<UiRect>();
        slider.WholeNumbers = true;
        // A range of 0 to 1 with the value at 0 gives an empty bar to start with; in whole numbers
        // it could only be empty or full.
        slider.MaxValue = 1f;
        slider.Value = 0f;
        manager.LevelSlider = slider;
        hud.Progress = track.GetRequiredComponent<UiRect>();

        // The glass and the count of collected drinks side by side, the count at a size a player reads at a glance.
        var drinks = Element(panel.Transform, "Drinks", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 120f));
        // From the middle of the box the icon spans -90 to -10 and the count area -12 to 108, so
        // the two meet almost edge to edge. Widening either one needs a matching shift of its
        // centre.
        var glassIcon = Element(drinks.Transform, "GlassIcon", new Vector2(0.5f), new Vector2(-50f, 0f), new Vector2(80f, 92f));
        Picture(glassIcon, "Home/glass_icon");
        var countArea = Element(drinks.Transform, "Count", new Vector2(0.5f), new Vector2(48f, -4f), new Vector2(120f, 70f));
        manager.glassCoutText = Label(countArea.Transform, "GlassCount", "0/4", 52, Ink);
        hud.Drinks = drinks.GetRequiredComponent<UiRect>();

        var scoreArea = Element(panel.Transform, "Score", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 120f));
        manager.gameScreenScoreText = Label(scoreArea.Transform, "ScoreText", "0", 84, Light);
        manager.gameScreenScoreText.GameObject.AddComponent<Outline>().Color = Ink.WithAlpha(0.55f);
        // Fetches the outline added on the line before, so that line must stay first. The offset
        // goes 3 right and 3 down, and the half-transparent ink sets the light digits off from a
        // bright background.
        manager.gameScreenScoreText.GameObject.GetRequiredComponent<Outline>().Distance = new Vector2(3f, -3f);
        hud.Score = scoreArea.GetRequiredComponent<UiRect>();
    }
}
