using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Scenes;
using Quobble.Game.Core;
using Quobble.Game.LevelGen;
using Quobble.Platform.Animation;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The blender: runs a level as one task per shape (a knife and the shape come in), counts the pieces that
/// fall in, fills its juice layer one slot per fruit, and blends when a shape's last fruit has arrived.
/// </summary>
public sealed class MixerScript : Behaviour
{
    /// <summary>Where a shape appears.</summary>
    public static readonly Vector3 ShapePosition = new(0f, 1.9f, 0f);

    /// <summary>Where a task's knife waits.</summary>
    public static readonly Vector3 KnifePosition = new(0f, -2.6f, 0f);

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static MixerScript? instance => CurrentInstance<MixerScript>();

    public int FruitCount;
    public int TotalFruit;
    public GameManager gameManager = null!;
    public int currentTask = -1;
    public GeneratedLevelData generatedLevelData = new();
    public Transform particleTarget = null!;
    public List<string> mixureImages = [];
    public bool coinAndDiamondNull = true;

    /// <summary>How long the blender's blend animation runs, from its trigger to the drink.</summary>
    public const float BlendSeconds = 0.5f;

    // The juice is one colour a moment before it is poured, so the player sees it whirl as one.
    private const float MixedBeforePourSeconds = 0.15f;
    private const float NextShapeDelaySeconds = 0.25f;
    private const float BlendDelaySeconds = 0.6f;
    private const float PieceLingerSeconds = 0.02f;
    private const float SplashSeconds = 1f;
    private readonly List<FruitCutted> _piecesInFlight = [];

    /// <summary>The one blender.</summary>
    public static MixerScript inst => instance ?? throw new InvalidOperationException("no blender exists yet");

    /// <summary>The middle of the jar's mouth in the world, where falling pieces are aimed.</summary>
    public Vector2 JarMouth
    {
        get
        {
            var catcher = GameObject.GetRequiredComponent<BoxCollider2D>();
            var centre = Transform.TransformPoint(new Vector3(catcher.Offset, 0f));
            return new Vector2(centre.X, centre.Y);
        }
    }

    /// <summary>The colour the jar's juice blended into last: the drink is poured in it.</summary>
    public Color Mix => Juice.Mix;

    /// <summary>True while a blender exists.</summary>
    public static bool HasInstance => instance is { IsDestroyed: false };

    private Animator Animator => GameObject.GetRequiredComponent<Animator>();

    private Transform JuiceLayer => Transform.GetChild(0).GetChild(0);

    private JuiceLayer Juice => JuiceLayer.GameObject.GetRequiredComponent<JuiceLayer>();

    /// <summary>Starts the level: replays the stored description when it is for this level number, else has a new one made.</summary>
    public void LevelStart()
    {
        gameManager.LevelSlider.Value = 0;
        var generator = LevelaDataManager.inst;
        if (generator.levelsData.Length > 0 && gameManager.previousLevel == gameManager.levelCount)
        {
            AfterDataLoad();
        }
        else
        {
            // Generated now, played from the end of the frame.
            generator.SetUpLevelDetails();
            InvokeAtEndOfFrame(nameof(AfterDataLoad));
        }

        gameManager.oneTimeRetry = false;
    }

    /// <summary>The end of the blend: the drink is poured and, unless the level is over, the next shape comes in.</summary>
    public void MakeGlass()
    {
        // A blend cut short still pours the colour the jar held.
        if (!Juice.IsBlending)
        {
            Juice.Blend(0f);
        }

        EmptyJuiceLayer();
        Transform.Parent!.GetChild(0).GameObject.SetActive(true);
        if (gameManager.LevelSlider.Value == gameManager.LevelSlider.MaxValue)
        {
            DesFruitCon();
            return;
        }

        currentTask++;
        gameManager.taskCompleted = false;
        gameManager.GenetareKnife(KnifePosition);
        ScheduleShape();
    }

    /// <summary>Shows the blended juice still in the jar while the drink is poured, as a share of the jar; 0 hides it.</summary>
    public void ShowJuiceLeft(float share) => Juice.ShowPoured(share);

    /// <summary>The blend animation's start: whatever the jar holds runs into one colour by the animation's end.</summary>
    public void BlendJuice() => Juice.Blend(BlendSeconds - MixedBeforePourSeconds);

    /// <summary>Resets the blender: no shape, no count, an empty juice layer.</summary>
    public void DesFruitCon()
    {
        // Pieces still falling from an abandoned attempt would otherwise land in the fresh jar, fill it before
        // the new shape is cut and start the next shape while this one is still on the board.
        Engine.FindObjectsOfType(_piecesInFlight);
        foreach (var piece in _piecesInFlight)
        {
            Destroy(piece.GameObject);
        }

        _piecesInFlight.Clear();
        FruitCount = 0;
        Destroy(gameManager.currentShape);
        gameManager.currentShape = null;
        TotalFruit = 0;
        EmptyJuiceLayer();
    }

    /// <summary>Gives the blender one of its pictures at random.</summary>
    internal void ChangeRandomMixureImage()
    {
        if (mixureImages.Count > 0)
        {
            GameObject.GetRequiredComponent<SpriteView>().SpriteId = mixureImages[Engine.Services.Get<IRandom>().Range(0, mixureImages.Count)];
        }
    }

    protected override void Awake() => Engine.Instances.Set(this);

    protected override void Start()
    {
        gameManager = GameManager.inst;
        EmptyJuiceLayer();
    }

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var piece = other.GameObject;
        if (piece.CompareTag("Cutted"))
        {
            SoundManager.inst.Play("blender_grad_", FruitCount);
            var slots = JuiceLayer.ChildCount;
            var index = slots - 1 - FruitCount;
            if (index >= 0 && index < slots && JuiceLayer.GetChild(index).GameObject.GetComponent<FillSlot>() is { } slot)
            {
                slot.Fill(piece.GetComponent<FruitCutted>()?.color ?? Color.White);
            }

            Splash(piece, -0.1f);
            Animator.SetTrigger("FruitHit");
            FruitCount++;
            if (FruitCount == TotalFruit)
            {
                SoundManager.inst.Play("blender_blend");

                // The motor starts with the sound: the juice swirls from now until the drink is poured.
                Juice.Blend(BlendDelaySeconds + BlendSeconds - MixedBeforePourSeconds);
                FruitCount = 0;
                Invoke(nameof(InstiateNextTaskObject), BlendDelaySeconds);
                DestroyKnives();
                gameManager.cantPlay = true;
            }

            ShakeIfFree();
            Destroy(piece, PieceLingerSeconds);
        }
        else if (piece.CompareTag("CuttedExtra"))
        {
            Splash(piece, 0.1f);
            ShakeIfFree();
            Destroy(piece, PieceLingerSeconds);
        }
    }

    private void AfterDataLoad()
    {
        generatedLevelData = LevelaDataManager.inst.LoadLevelData();
        currentTask = -1;
        Destroy(gameManager.currentShape);
        gameManager.currentShape = null;
        var slider = gameManager.LevelSlider;
        slider.MaxValue = 0;
        slider.MinValue = 0;
        slider.MaxValue = generatedLevelData.sliderMaximumValue;
        InstiateNextTaskObject();
    }

    private void InstiateNextTaskObject()
    {
        if (gameManager.homeScreen.ActiveSelf || currentTask + 1 >= generatedLevelData.currentLevelData.Count)
        {
            return;
        }

        if (currentTask >= 0)
        {
            Animator.SetTrigger("MakeGlass");
            gameManager.Playable = 1;
            return;
        }

        currentTask = 0;
        gameManager.taskCompleted = false;
        EmptyJuiceLayer();
        gameManager.GenetareKnife(KnifePosition);
        ScheduleShape();
    }

    /// <summary>The task's shape comes after a short pause; its board's picture is asked for now, so it is ready when the shape shows.</summary>
    private void ScheduleShape()
    {
        var shapeType = generatedLevelData.currentLevelData[currentTask].shapeType;
        Engine.Renderer?.Expect(Texts.Joined(ShapeArt.Prefix, shapeType));
        Invoke(nameof(MakeFruitContainer), NextShapeDelaySeconds);
    }

    private void MakeFruitContainer()
    {
        if (gameManager.currentShape.Exists())
        {
            return;
        }

        var shapeType = generatedLevelData.currentLevelData[currentTask].shapeType;
        var shape = Instantiate(Engine.Services.Get<TemplateLibrary>().Get(Texts.Joined(Shapes.Folder, shapeType)), ShapePosition, 0f);
        shape.Name = shapeType;
        gameManager.currentShape = shape;
        TotalFruit = shape.Transform.ChildCount;
    }

    private void EmptyJuiceLayer() => Juice.Clear();

    private void Splash(GameObject piece, float offsetX)
    {
        if (piece.Transform.ChildCount == 0)
        {
            return;
        }

        var splash = piece.Transform.GetChild(0);
        splash.GameObject.SetActive(true);
        var target = particleTarget.Position;
        splash.Position = new Vector3(target.X + offsetX, target.Y, 0f);
        splash.Rotation = 0f;
        splash.SetParent(null);
        Destroy(splash.GameObject, SplashSeconds);
    }

    private void ShakeIfFree()
    {
        if (coinAndDiamondNull)
        {
            Camera.FindMain(Engine)?.GameObject.GetComponent<CameraShake>()?.Shake(0.3f, 30f, 0f, 0.4f);
        }
    }

    private void DestroyKnives()
    {
        for (var knife = Engine.Find("Knife"); knife is not null; knife = Engine.Find("Knife"))
        {
            Destroy(knife);
        }
    }
}
