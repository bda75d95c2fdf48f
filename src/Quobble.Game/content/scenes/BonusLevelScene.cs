using System.Numerics;
using Quobble.Game.Bonus;
using Quobble.Game.Content.Art;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Game.Outcome;
using Quobble.Game.Services;
using Quobble.Platform.Animation;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The bonus round as an object tree: a festival stage under string lights; fruit lobbed across the knife's path
/// from a basket at each end of the stage and thrown flat from the wings; the waiting knife, the spawn line, the
/// catcher round the screen and the fade zone below the stage's rim; and the interface: the coin counter, the fuse
/// timer, the hand guide, the welcome and the result panel.
/// </summary>
public static class BonusLevelScene
{
    public const string Name = BonusLevelManager.SceneName;

    /// <summary>How long the round lasts, in seconds.</summary>
    public const float RoundSeconds = 12f;

    /// <summary>The stage's rim in world units: fruit that drop below it are out of play, and the waiting knife stands beneath it.</summary>
    public const float StageRimY = -2f;

    /// <summary>The line a thrown knife crosses to bring in the next one.</summary>
    public const float SpawnLineY = 1.5f;

    /// <summary>The physics layer of the flying fruit: they pass through one another and through the cut halves.</summary>
    public const int FruitLayer = 10;

    /// <summary>
    /// The launchers and how far they lean: a basket at each end of the stage lobs fruit high across the knife's
    /// path, and one in the left wings, out of sight, throws them flat across the middle.
    /// </summary>
    public static readonly (string Name, Vector3 Position, float Tilt, bool Basket)[] Spawners =
    [
        ("FruitSpawnerLeft", new Vector3(-2.25f, -1.35f, 0f), -12f, true),
        ("FruitSpawnerRight", new Vector3(2.25f, -1.35f, 0f), 12f, true),
        ("FruitSpawnerWings", new Vector3(-4f, 0.9f, 0f), -60f, false),
    ];

    /// <summary>A flying fruit's mass: the launch's impulse of 8.5 sends it off at 9.4 world units a second, so that even the steepest shot turns back below the timer.</summary>
    public const float FruitMass = 0.9f;

    /// <summary>When the welcome calls the hand guide and the fruit in.</summary>
    public const float WelcomeGuideSeconds = 0.6f;

    /// <summary>When the welcome brings the timer and the counter up; play begins a second after.</summary>
    public const float WelcomeTimerSeconds = 1.4f;

    /// <summary>The scene definition the engine loads.</summary>
    public static SceneDefinition Definition { get; } = new(Name, Build) { Kept = true };

    private const int ScreenSortBackdrop = -100;
    private const float FruitRadius = 0.42f;
    private const float FruitLifeSeconds = 4f;
    private const float SplashLifeSeconds = 0.6f;
    private const float HalfOffset = 0.19f;
    private static readonly Color Dim = new(0.08f, 0.04f, 0.2f, 0.6f);

    private static void Build(Engine engine)
    {
        // The hub comes first: everything else finds it as it wakes.
        var hub = engine.CreateObject("BonusLevelManager");
        var manager = hub.AddComponent<BonusLevelManager>();
        manager.totalBonusLevelTime = RoundSeconds;
        var zone = hub.AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        zone.Size = new Vector2(14f, 4.6f);
        zone.Offset = new Vector2(0f, StageRimY - 2.3f);

        var physics = PhysicsWorld.Of(engine);
        physics.SetLayerCollision(FruitLayer, FruitLayer, false);
        physics.SetLayerCollision(FruitLayer, FruitCutted.MixerLayer, false);
        physics.SetLayerCollision(FruitCutted.MixerLayer, FruitCutted.MixerLayer, false);

        var camera = engine.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#2A1B6E");

        var backdrop = engine.CreateObject("BackgroundCanvas");
        backdrop.AddComponent<Canvas>().SortOrder = ScreenSortBackdrop;
        Picture(Fill(backdrop.Transform, "Background"), BonusArt.Backdrop);

        manager.bonusFruitTemplates = Fruits();
        manager.singleCoinTemplate = Coin;
        manager.toastTemplate = Screens.Toast;
        BuildPlayField(engine, manager);

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var safeArea = Fill(canvas.Transform, "SafeArea");
        safeArea.AddComponent<AdjustRecttransformForSafeArea>();
        BuildPlayScreen(safeArea.Transform, manager);
        BuildHandGuide(safeArea.Transform, manager);
        BuildWelcome(safeArea.Transform, manager);
        manager.levelCompleteScreen = BuildResultPanel(safeArea.Transform);
        BuildCoinCatcher(engine, manager);
        PoolWarmUp.Build(engine, Prewarm);
    }

    private static void BuildPlayField(Engine engine, BonusLevelManager manager)
    {
        foreach (var (name, position, tilt, hasBasket) in Spawners)
        {
            var spawner = engine.CreateObject(name);
            spawner.Transform.Position = position;
            spawner.Transform.Rotation = tilt;
            spawner.AddComponent<FruitSpawner>();
            if (!hasBasket)
            {
                continue;
            }

            // The basket stands upright on the rim, in front of the fruit it tosses, so they rise out of it.
            var basket = engine.CreateObject("Basket", spawner.Transform);
            basket.Transform.Position = new Vector3(position.X, position.Y - 0.1f, 0f);
            basket.Transform.Rotation = 0f;
            var picture = basket.AddComponent<SpriteView>();
            picture.SpriteId = BonusArt.Basket;
            picture.FlipX = position.X > 0f;
            picture.SortOrder = 32;
        }

        engine.Instantiate(Knife, BonusLevelKnife.SpawnPosition, 0f);

        var spawnLine = engine.CreateObject("KnifeSpawn");
        spawnLine.Tag = "KnifeSpawn";
        spawnLine.Transform.Position = new Vector3(0f, SpawnLineY, 0f);
        var line = spawnLine.AddComponent<BoxCollider2D>();
        line.IsTrigger = true;
        line.Size = new Vector2(12f, 0.3f);

        // A ring of walls beyond every edge of the screen: fruit and halves meet it and go, knives pass into it and go.
        var catcher = engine.CreateObject("FruitDestroyer");
        Wall(catcher, "Floor", new Vector2(0f, -7.5f), new Vector2(16f, 1f));
        Wall(catcher, "Ceiling", new Vector2(0f, 7.5f), new Vector2(16f, 1f));
        Wall(catcher, "LeftWall", new Vector2(-5.2f, 0f), new Vector2(1f, 16f));
        Wall(catcher, "RightWall", new Vector2(5.2f, 0f), new Vector2(1f, 16f));

        // The coins swing out over the right-hand basket before they climb to the counter.
        var bend = engine.CreateObject("CoinBend");
        bend.Transform.Position = new Vector3(1.8f, 1.2f, 0f);
        manager.middlePoint = bend.Transform;
    }

    private static void Wall(GameObject catcher, string name, Vector2 position, Vector2 size)
    {
        var wall = catcher.Engine.CreateObject(name, catcher.Transform);
        wall.Tag = "FruitDestroyer";
        wall.Transform.Position = new Vector3(position, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static void BuildCoinCatcher(Engine engine, BonusLevelManager manager)
    {
        var catcher = engine.CreateObject("BonusCoinCatcher");
        catcher.Tag = "Coin";
        var burst = Rewards.CatcherWithSpark(catcher, manager.coinTarget.GameObject.GetRequiredComponent<UiRect>(), sparks: 8, new FloatRange(1f, 2.4f), new FloatRange(0.2f, 0.4f), size: 0.22f);
        burst.StartColor = Color.FromHex("#FFF3A6");
        burst.SortOrder = DrawList.OverInterface + 60;
        manager.coinParticle = burst;
    }

    // ---- The play screen: counter, timer ----

    private static void BuildPlayScreen(Transform parent, BonusLevelManager manager)
    {
        var play = Fill(parent, "PlayScreen");
        manager.playScreen = play;

        // The counter group grows in when the welcome brings the timer up.
        var counter = Element(play.Transform, "CoinCounter", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(440f, 140f), new Vector2(0.5f, 1f));
        counter.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Picture(counter, BonusArt.Counter);
        var target = Element(counter.Transform, "Target", new Vector2(0f, 0.5f), new Vector2(74f, 2f), new Vector2(116f, 116f));
        Picture(target, "NewSprites/coin");
        manager.coinTarget = target.Transform;
        var amount = Element(counter.Transform, "Amount", new Vector2(0.5f), new Vector2(44f, 0f), new Vector2(260f, 110f));
        manager.coinText = Label(amount.Transform, "Text", "0", 76, Light);
        var outline = manager.coinText.GameObject.AddComponent<Outline>();
        outline.Color = Color.FromHex("#5A1F8A");
        outline.Distance = new Vector2(3f, -3f);

        BuildTimer(play.Transform);
    }

    /// <summary>
    /// The timer is a fuse: a track with a bar that burns down from full (green) to empty (red), a spark at the
    /// burning end while the clock runs, and a stopwatch at its start. Its first child holds the two parts the
    /// welcome shows: the bar (with the spark) and the stopwatch.
    /// </summary>
    private static void BuildTimer(Transform parent)
    {
        var timer = Element(parent, "Timer", new Vector2(0.5f, 1f), new Vector2(30f, -196f), new Vector2(780f, 96f), new Vector2(0.5f, 1f));
        var slider = timer.AddComponent<Slider>();
        var clock = timer.AddComponent<BonusLevelTimer>();
        var display = Fill(timer.Transform, "Display");

        var bar = Fill(display.Transform, "Bar");
        Picture(bar, BonusArt.TimerTrack);
        var fillArea = Element(bar.Transform, "FillArea", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(BonusArt.TimerFillWidth, BonusArt.TimerFillHeight));
        var burning = Fill(fillArea.Transform, "Fill");
        var fill = Picture(burning, BonusArt.TimerFill);
        fill.Fill = ImageFill.Horizontal;
        var end = Fill(fillArea.Transform, "BurningEnd");
        slider.FillRect = end.GetRequiredComponent<UiRect>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 1f;
        slider.OnValueChanged.AddListener(value => fill.FillAmount = value);

        var spark = Element(end.Transform, "Spark", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        Picture(spark, BonusArt.FuseSpark);
        Play(spark, new AnimationClip("Crackle", WrapMode.Loop)
            .Rotation(string.Empty, KeyInterpolation.Linear, (0f, 0f), (0.6f, -360f))
            .Scale(string.Empty, (0f, Vector3.One), (0.15f, Scaled(1.25f)), (0.3f, Scaled(0.9f)), (0.45f, Scaled(1.15f)), (0.6f, Vector3.One)));
        spark.SetActive(false);
        clock.particle = spark;
        bar.SetActive(false);

        var stopwatch = Element(display.Transform, "Stopwatch", new Vector2(0f, 0.5f), new Vector2(-40f, 6f), new Vector2(130f, 144f));
        Picture(stopwatch, BonusArt.Stopwatch);
        Play(stopwatch, new AnimationClip("Tick", WrapMode.Loop)
            .Rotation(string.Empty, (0f, 0f), (0.25f, 8f), (0.5f, 0f), (0.75f, -8f), (1f, 0f)));
        stopwatch.SetActive(false);
    }

    private static void BuildHandGuide(Transform parent, BonusLevelManager manager)
    {
        // Under the waiting knife, on the stage's front: the hand taps below it, the words stand between them.
        var guide = Element(parent, "HandGuide", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(600f, 370f), new Vector2(0.5f, 0f));
        var hand = Element(guide.Transform, "Hand", new Vector2(0.5f, 0f), new Vector2(90f, 110f), new Vector2(170f, 212f));
        Picture(hand, "Home/tap_hand");
        Play(hand, new AnimationClip("Tap", WrapMode.Loop)
            .Scale(string.Empty, (0f, Vector3.One), (0.25f, Scaled(0.86f)), (0.35f, Scaled(0.9f)), (0.6f, Vector3.One))
            .Position(string.Empty, (0f, Vector3.Zero), (0.25f, new Vector3(-8f, 14f, 0f)), (0.6f, Vector3.Zero)));
        var tip = Element(guide.Transform, "Tip", new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(560f, 100f));
        var label = Label(tip.Transform, "Text", "TAP TO THROW!", 56, Light);
        var outline = label.GameObject.AddComponent<Outline>();
        outline.Color = Color.FromHex("#5A1F8A");
        outline.Distance = new Vector2(4f, -4f);
        Pulse(tip, 1.08f, 0.6f);
        guide.SetActive(false);
        manager.handGuide = guide;
    }

    // ---- The welcome ----

    private static void BuildWelcome(Transform parent, BonusLevelManager manager)
    {
        var welcome = Fill(parent, "Welcome");
        var group = welcome.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        welcome.AddComponent<GeneralAnimEvents>();

        var banner = Element(welcome.Transform, "Banner", new Vector2(0.5f), new Vector2(0f, 260f), new Vector2(960f, 420f));
        Picture(banner, BonusArt.WelcomeBanner);
        banner.Transform.LocalScale = new Vector3(0f, 0f, 1f);

        var caption = Element(welcome.Transform, "Caption", new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(900f, 120f));
        caption.AddComponent<CanvasGroup>().Alpha = 0f;
        var line = Label(caption.Transform, "Text", "Cut the flying fruit for coins!", 58, Light);
        var outline = line.GameObject.AddComponent<Outline>();
        outline.Color = Color.FromHex("#5A1F8A");
        outline.Distance = new Vector2(4f, -4f);

        var go = Element(welcome.Transform, "Go", new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(560f, 360f));
        Picture(go, BonusArt.Go);
        go.AddComponent<CanvasGroup>();
        go.Transform.LocalScale = new Vector3(0f, 0f, 1f);

        var animator = welcome.AddComponent<Animator>();
        animator.Controller = WelcomeController;
        animator.Enabled = false;
        manager.welcomeObjectAnimator = animator;
    }

    /// <summary>
    /// "BONUS ROUND!" bursts in and the caption says what to do; the hand comes and the fruit start to fly; the banner
    /// leaves as the timer and counter come up; "GO!" lands just as play begins, and the welcome puts itself away.
    /// </summary>
    private static readonly AnimatorController WelcomeController = new AnimatorController("BonusWelcome")
        .State("Welcome", new AnimationClip("Welcome")
            .Scale("Banner", (0f, Scaled(0f)), (0.1f, Scaled(0f)), (0.34f, Scaled(1.14f)), (0.48f, Scaled(1f)), (1.2f, Scaled(1f)), (1.4f, Scaled(1.08f)), (1.62f, Scaled(0f)))
            .Rotation("Banner", (0f, -14f), (0.1f, -14f), (0.34f, 5f), (0.5f, 0f), (1.4f, 0f), (1.62f, 10f))
            .Value("Caption", Opacity, (0f, 0f), (0.35f, 0f), (0.55f, 1f), (1.35f, 1f), (1.6f, 0f))
            .Position("Caption", (0f, new Vector3(0f, -40f, 0f)), (0.35f, new Vector3(0f, -40f, 0f)), (0.55f, Vector3.Zero))
            .AddEvent(WelcomeGuideSeconds, nameof(GeneralAnimEvents.Show_Hand_Guide_And_Start_Fruit_Spawning))
            .AddEvent(WelcomeTimerSeconds, nameof(GeneralAnimEvents.Enable_Bonus_Slider))
            .Scale("Go", (0f, Scaled(0f)), (2.2f, Scaled(0f)), (2.4f, Scaled(1.22f)), (2.54f, Scaled(1f)), (2.9f, Scaled(1f)), (3.15f, Scaled(1.5f)))
            .Value("Go", Opacity, (0f, 1f), (2.9f, 1f), (3.15f, 0f))
            .AddEvent(3.2f, nameof(GeneralAnimEvents.DisableThisObject)));

    // ---- The result panel ----

    private static GameObject BuildResultPanel(Transform parent)
    {
        var root = Fill(parent, "BonusResult");
        root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<BonusLevelCompleteScreenManager>();
        root.AddComponent<GeneralAnimEvents>();

        // The dimmed backdrop also keeps taps off the play field while the panel is up.
        Picture(Fill(root.Transform, "Backdrop"), "UI/overlay", tapTarget: true, color: Dim);
        var rays = Element(root.Transform, "Rays", new Vector2(0.5f), new Vector2(0f, 220f), new Vector2(1300f, 1300f));
        Picture(rays, "Outcome/sunburst");
        rays.AddComponent<Animator>().Controller = RaysController;

        var panel = Element(root.Transform, "Panel", new Vector2(0.5f), new Vector2(0f, -30f), new Vector2(860f, 1060f));
        Picture(panel, "UI/panel", tapTarget: true);

        var ribbon = Element(panel.Transform, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(1000f, 250f));
        Picture(ribbon, "Outcome/header_ribbon");
        var headline = Element(ribbon.Transform, "Headline", new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(640f, 110f));
        var title = Label(headline.Transform, "Text", "BONUS COMPLETE!", 62, Light);
        title.AutoSize = true;
        title.MinFontSize = 36;

        var bag = Element(panel.Transform, "CoinBag", new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(300f, 300f));
        Picture(bag, BonusArt.CoinBag);
        screen.coinBagTransform = bag.Transform;

        var reward = Element(panel.Transform, "Reward", new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(760f, 130f));
        screen.rewardCoinText = Label(reward.Transform, "Text", "+ 0 coins", 88, Color.FromHex("#FFB81C"));
        var rewardOutline = screen.rewardCoinText.GameObject.AddComponent<Outline>();
        rewardOutline.Color = Color.FromHex("#7A3A06");
        rewardOutline.Distance = new Vector2(4f, -4f);

        // The coins are in the wallet the moment the panel comes; the caption says so, so the double reads as a bonus on top.
        var note = Element(panel.Transform, "Note", new Vector2(0.5f), new Vector2(0f, -62f), new Vector2(700f, 60f));
        note.AddComponent<CanvasGroup>();
        Label(note.Transform, "Text", "already in your wallet!", 42, Ink);

        // Hidden until the panel finds a video ready; its first child is the part that pulses to draw the eye.
        var doubleButton = Element(panel.Transform, "DoubleReward", new Vector2(0.5f), new Vector2(0f, -190f), new Vector2(580f, 160f));
        var doubleClick = Button(doubleButton, "UI/button_green");
        doubleClick.OnClick.AddListener(static () => SoundManager.inst.Play("button_click"));
        doubleClick.OnClick.AddListener(screen.Double_Reward);
        var content = Fill(doubleButton.Transform, "Content");
        var camera = Element(content.Transform, "Video", new Vector2(0f, 0.5f), new Vector2(100f, 8f), new Vector2(110f, 96f));
        Picture(camera, BonusArt.VideoBadge);
        var doubleArea = Element(content.Transform, "Label", new Vector2(0.5f), new Vector2(50f, 8f), new Vector2(380f, 110f));
        Label(doubleArea.Transform, "Text", "DOUBLE IT", 64, Light);
        var pulse = content.AddComponent<Animator>();
        pulse.Controller = DoublePulseController;
        pulse.Enabled = false;
        doubleButton.SetActive(false);
        screen.doubleRewardButtonTransform = doubleButton.Transform;

        var leave = Element(panel.Transform, "Leave", new Vector2(0.5f), new Vector2(0f, -372f), new Vector2(440f, 140f));
        var leaveClick = Button(leave, "UI/button_blue");
        leaveClick.OnClick.AddListener(static () => SoundManager.inst.Play("button_click"));
        leaveClick.OnClick.AddListener(screen.Go_Home);
        var leaveArea = Element(leave.Transform, "Label", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(380f, 100f));
        screen.noThanksBtnText = Label(leaveArea.Transform, "Text", "CONTINUE", 60, Light);

        root.AddComponent<Animator>().Controller = ResultController;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The panel fades in and drops, the ribbon swings into place, the coin bag bounces in, the reward lands, the buttons
    /// pop in one after the other, and the double button starts to pulse.
    /// </summary>
    private static readonly AnimatorController ResultController = new AnimatorController("BonusResult")
        .State("Show", new AnimationClip("Show")
            .Value(string.Empty, Opacity, (0f, 0f), (0.25f, 1f))
            .Scale("Panel", (0f, Scaled(0.6f)), (0.3f, Scaled(1.05f)), (0.42f, Scaled(1f)))
            .Position("Panel/Ribbon", (0f, new Vector3(0f, 320f, 0f)), (0.34f, new Vector3(0f, -24f, 0f)), (0.46f, new Vector3(0f, 8f, 0f)), (0.56f, Vector3.Zero))
            .Rotation("Panel/Ribbon", (0f, -8f), (0.34f, 3f), (0.56f, 0f))
            .Scale("Panel/CoinBag", (0f, Scaled(0f)), (0.3f, Scaled(0f)), (0.5f, Scaled(1.18f)), (0.62f, Scaled(0.95f)), (0.72f, Scaled(1f)))
            .Scale("Panel/Reward", (0f, Scaled(0f)), (0.5f, Scaled(0f)), (0.66f, Scaled(1.2f)), (0.78f, Scaled(1f)))
            .Value("Panel/Note", Opacity, (0f, 0f), (0.7f, 0f), (0.85f, 1f))
            .Scale("Panel/DoubleReward", (0f, Scaled(0f)), (0.7f, Scaled(0f)), (0.86f, Scaled(1.1f)), (0.96f, Scaled(1f)))
            .Scale("Panel/Leave", (0f, Scaled(0f)), (0.85f, Scaled(0f)), (1f, Scaled(1.1f)), (1.1f, Scaled(1f)))
            .AddEvent(0f, nameof(GeneralAnimEvents.Play_Button_Anim_Sound))
            .AddEvent(1f, "Enable_Double_Coin_Btn_Anim"));

    private static readonly AnimatorController RaysController = Turning("BonusRays", seconds: 14f);

    private static readonly AnimatorController DoublePulseController = new AnimatorController("DoublePulse")
        .State("Pulse", new AnimationClip("Pulse", WrapMode.Loop)
            .Scale(string.Empty, (0f, Vector3.One), (0.35f, Scaled(1.08f)), (0.7f, Vector3.One)));

    // ---- Templates: the knife, the coin, the fruit ----

    /// <summary>The bonus knife: the selected skin, at rest until thrown; a round edge at its centre cuts what it passes.</summary>
    internal static Template Knife { get; } = MakeKnife();

    private static Template MakeKnife()
    {
        Template? knife = null;
        knife = new Template("Knife", root => BuildKnife(root, knife!)) { Pooled = true };
        return knife;
    }

    private static void BuildKnife(GameObject root, Template self)
    {
        root.Tag = "Knife";
        var picture = root.AddComponent<SpriteView>();
        picture.SortOrder = 40;
        var trail = root.AddComponent<TrailView>();
        trail.Emitting = false;
        trail.StartWidth = 0.35f;
        trail.StartColor = Color.FromHex("#FFE9FF").WithAlpha(0.65f);
        trail.SortOrder = 39;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.GravityScale = 0f;
        var blade = root.AddComponent<CircleCollider2D>();
        blade.IsTrigger = true;
        blade.Radius = 0.3f;
        root.AddComponent<TrignometricMovement>();
        root.AddComponent<BonusLevelKnife>().knifeTemplate = self;
    }

    /// <summary>A bonus coin worth its name: it pops up where the fruit was cut and flies straight off to the counter.</summary>
    internal static Template Coin { get; } = new("BonusCoin", static root =>
    {
        var picture = root.AddComponent<SpriteView>();
        picture.SpriteId = "NewSprites/coin";
        picture.SortOrder = DrawList.OverInterface + 55;
        picture.Size = new Vector2(0.55f, 0.55f);
        root.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var shape = root.AddComponent<CircleCollider2D>();
        shape.IsTrigger = true;
        shape.Radius = 0.22f;
        root.AddComponent<SingleCoinHandler>();
        root.AddComponent<Animator>().Controller = CoinPopController;
    })
    { Pooled = true };

    private static readonly AnimatorController CoinPopController = new AnimatorController("BonusCoin")
        .State("Pop", new AnimationClip("Pop").Scale(string.Empty, (0f, Scaled(0.3f)), (0.12f, Scaled(1.3f)), (0.24f, Vector3.One)));

    /// <summary>One template per fruit kind but the coconut (it never comes to the bonus round), named as the kind.</summary>
    public static List<Template> Fruits() => [.. FruitTemplates];

    /// <summary>
    /// Every bonus fruit is this tree in its kind's looks: the kinds are variants of it and share its kept instances,
    /// made once for every round and engine, so the fruit kept after one round serve the next.
    /// </summary>
    private static readonly Template BonusFruit = new("BonusFruit", static root => BuildFruit(root, nameof(FN.Apple))) { Pooled = true };

    private static readonly Template[] FruitTemplates = MakeFruits();

    /// <summary>Fills the pools of what comes and goes in the round: fruit, coins and knives, as many as a round was seen to need at once and a few more.</summary>
    internal static void Prewarm(Engine engine)
    {
        engine.Prewarm(BonusFruit, 40);
        engine.Prewarm(Coin, 16);
        engine.Prewarm(Knife, 4);
    }

    private static Template[] MakeFruits()
    {
        var templates = new List<Template>();
        foreach (var kind in FruitLooks.Kinds)
        {
            if (kind != nameof(FN.Coconut))
            {
                templates.Add(new Template(kind, BonusFruit, Looks(kind)));
            }
        }

        return [.. templates];
    }

    /// <summary>A kind's looks on the bonus fruit: its picture, its juice on the splash and its drops, its halves.</summary>
    private static Action<GameObject> Looks(string kind)
    {
        var whole = FruitLooks.WholeId(kind);
        var right = FruitLooks.PieceId(kind, 1);
        var left = FruitLooks.PieceId(kind, 0);
        var juice = FruitLooks.JuiceColor(kind);
        return root =>
        {
            root.GetRequiredComponent<SpriteView>().SpriteId = whole;
            var splash = root.Transform.GetChild(0).GameObject;
            splash.GetRequiredComponent<SpriteView>().Tint = juice;
            var drops = splash.GetRequiredComponent<ParticleEmitter>();
            drops.StartColor = juice;
            drops.EndColor = juice.WithAlpha(0f);
            root.Transform.GetChild(1).GameObject.GetRequiredComponent<SpriteView>().SpriteId = right;
            root.Transform.GetChild(2).GameObject.GetRequiredComponent<SpriteView>().SpriteId = left;
        };
    }

    private static void BuildFruit(GameObject root, string kind)
    {
        root.Tag = "Fruits";
        root.Layer = FruitLayer;
        var picture = root.AddComponent<SpriteView>();
        picture.SpriteId = FruitLooks.WholeId(kind);
        picture.SortOrder = 25;
        root.AddComponent<CircleCollider2D>().Radius = FruitRadius;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = FruitMass;
        var script = root.AddComponent<BonulLvlFruitBlast>();
        script.rb = body;

        // A fruit taken out of play by the fade zone has no collider left to meet the catcher with.
        root.AddComponent<DestroyMe>().destroyTime = FruitLifeSeconds;

        var juice = FruitLooks.JuiceColor(kind);
        script.fruitBlastSplash = Splash(root, juice).Transform;
        script.right = Half(root, "Right", kind, piece: 1, HalfOffset).Transform;
        script.left = Half(root, "Left", kind, piece: 0, -HalfOffset).Transform;
    }

    /// <summary>A splat of the fruit's juice with flying drops, left where the fruit was cut; it fades and goes.</summary>
    private static GameObject Splash(GameObject root, Color juice)
    {
        var splash = root.Engine.CreateObject("Splash", root.Transform);
        var stain = splash.AddComponent<SpriteView>();
        stain.SpriteId = "FX/splash";
        stain.Tint = juice;
        stain.Size = new Vector2(1.2f, 1.2f);
        stain.SortOrder = 20;
        Props.JuiceDrops(splash, juice, count: 16, new FloatRange(2f, 5.5f), new FloatRange(0.35f, 0.65f), startSize: 0.18f);
        splash.AddComponent<Animator>().Controller = SplashController;
        splash.AddComponent<DestroyMe>().destroyTime = SplashLifeSeconds;
        splash.SetActive(false);
        return splash;
    }

    private static readonly AnimatorController SplashController = new AnimatorController("BonusSplash")
        .State("Splat", new AnimationClip("Splat")
            .Scale(string.Empty, (0f, Scaled(0.4f)), (0.1f, Scaled(1.05f)), (0.45f, Scaled(1.15f)))
            .Value(string.Empty, StainOpacity, (0f, 0.95f), (0.18f, 0.8f), (0.45f, 0f)));

    private static void StainOpacity(GameObject obj, float alpha)
    {
        var stain = obj.GetRequiredComponent<SpriteView>();
        stain.Tint = stain.Tint.WithAlpha(alpha);
    }

    /// <summary>A cut half, hidden until the cut, placed so its cut edge lies on the fruit's middle.</summary>
    private static GameObject Half(GameObject root, string name, string kind, int piece, float offset)
    {
        var half = root.Engine.CreateObject(name, root.Transform);
        half.Tag = piece == 1 ? "Cutted" : "CuttedExtra";
        half.Transform.LocalPosition = new Vector3(offset, 0f, 0f);
        var picture = half.AddComponent<SpriteView>();
        picture.SpriteId = FruitLooks.PieceId(kind, piece);
        picture.SortOrder = 26;
        var body = half.AddComponent<Rigidbody2D>();
        body.Mass = 2f;
        body.Drag = 0.5f;
        var shape = half.AddComponent<CircleCollider2D>();
        shape.IsTrigger = true;
        shape.Radius = 0.25f;
        half.AddComponent<FruitCutted>();
        half.SetActive(false);
        return half;
    }
}
