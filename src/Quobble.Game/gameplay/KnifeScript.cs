using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The knife of a level: the first tap in the home state starts the level, later taps throw it straight up.
/// A knife that cuts fruit makes its successor; one that meets a failure object first ends the attempt.
/// </summary>
public sealed class KnifeScript : Behaviour
{
    /// <summary>Where a successor knife waits.</summary>
    public static readonly Vector3 SuccessorPosition = new(0f, -2.5f, 0f);

    public bool clicked;
    public string Circle = "NewSprites/Fruits/cut_ring";
    public int FruitsDes;
    public TrailView? myTrail;
    public GameManager gameManager = null!;
    public bool insiated;

    private const float ThrowForce = 1600f;
    private const float ThrownLifeSeconds = 0.6f;
    private const float SpinDegreesPerFrame = -20f;
    private const float SuccessorDelaySeconds = 0.1f;
    private const float LevelStartDelaySeconds = 0.4f;
    private static readonly Color CutRing = Color.White.WithAlpha(0.3f);
    private bool _struckFailure;
    private bool _struckShell;

    /// <summary>Shows the selected knife skin.</summary>
    public void KnifeSpriteChange() =>
        GameObject.GetRequiredComponent<SpriteView>().SpriteId =
            Texts.Joined("NewSprites/Weapons/", Engine.Services.Get<IPreferences>().GetInt(PrefKeys.KnifeSel), string.Empty);

    /// <summary>Starts a level without a tap (a retry does this right after making a new knife).</summary>
    internal void TapOnScreen()
    {
        var manager = GameManager.inst;
        if (manager.cantPlay || manager.Playable != 0)
        {
            return;
        }

        manager.Playable = 1;
        manager.ShowMixer();
        manager.homeScreen.SetActive(false);
        Invoke(nameof(LevelStart), LevelStartDelaySeconds);
    }

    protected override void Awake()
    {
        if (GameObject.GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = true;
        }

        KnifeSpriteChange();
        gameManager = GameManager.inst;
        gameManager.knife = GameObject;
        GameObject.Name = "Knife";
        myTrail ??= GameObject.GetComponent<TrailView>();
    }

    protected override void Update()
    {
        JudgeFailure();
        if (PointerIsOnInterface())
        {
            return;
        }

        if (Input.PointerPressed && !gameManager.cantPlay)
        {
            if (gameManager.Playable == 0)
            {
                StartLevelByTap();
            }
            else if (!clicked && gameManager.redyForShoot)
            {
                Throw();
            }
        }

        if (clicked)
        {
            Transform.Rotate(SpinDegreesPerFrame);
            if (GameObject.GetComponent<TrignometricMovement>() is { } idle)
            {
                idle.isMoving = true;
            }
        }
    }

    protected override void FixedUpdate() => JudgeFailure();

    protected override void OnDisable() => FruitsDes = 0;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = other.GameObject;
        if (target.CompareTag("Fruits"))
        {
            CutFruit(target, other);
        }
        else if (target.CompareTag("MainCamera") && FruitsDes == 0 && !gameManager.taskCompleted)
        {
            // Contacts of one physics step are simultaneous: a fruit met in the same step as the hub (the middle
            // fruit sits on it) is judged before the failure, whatever order the contacts arrive in.
            _struckFailure = true;
        }
        else if (target.CompareTag("DoubleHit"))
        {
            _struckShell = true;

            // Knocked aside, the knife is out of play (the rest of this step's contacts still count): flying back
            // through the board it would meet fruit together with the next knife and cut one fruit twice.
            if (GameObject.GetComponent<Collider2D>() is { } blade)
            {
                blade.Enabled = false;
            }

            Invoke(nameof(Inst), SuccessorDelaySeconds);
        }
    }

    /// <summary>Ends the attempt for a failing contact of the last physics step, unless that step also met a fruit.</summary>
    private void JudgeFailure()
    {
        // A coconut's shell knocks the knife back instead of being cut, so it raises no count; struck in the same
        // step as the hub it was still met first, as a fruit would be, and its knock carries the knife away.
        var struckShell = _struckShell;
        _struckShell = false;
        if (!_struckFailure)
        {
            return;
        }

        _struckFailure = false;
        if (FruitsDes == 0 && !struckShell && !gameManager.taskCompleted)
        {
            Fail();
        }
    }

    private bool PointerIsOnInterface()
    {
        var ui = Engine.FindSystem<UiInput>();
        // The selection as this frame's pointer left it: a tap on the field has just cleared a button's, so the first
        // tap after using a button throws instead of being lost.
        return ui is not null && (ui.Selected is not null || ui.IsPointerOverUi) || gameManager.storeScreen.Exists();
    }

    private void StartLevelByTap()
    {
        gameManager.homeScreen.SetActive(false);
        gameManager.Playable++;
        gameManager.ShowMixer();
        var at = Transform.Position;
        Transform.MoveTo(new Vector3(0f, -2.6f, at.Z));
        gameManager.SetKnifePos();
        Invoke(nameof(LevelStart), LevelStartDelaySeconds);
        SoundManager.inst.Play("button_click");
    }

    private void Throw()
    {
        clicked = true;
        if (myTrail is not null)
        {
            myTrail.Emitting = true;
        }

        SoundManager.inst.Play("knife_throw");
        var body = GameObject.GetRequiredComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.AddForce(new Vector2(0f, ThrowForce), ForceMode2D.Force);
        Destroy(GameObject, ThrownLifeSeconds);
    }

    private void CutFruit(GameObject fruit, Collider2D collider)
    {
        var picture = fruit.GetComponent<SpriteView>();
        SoundManager.inst.Play("hit_", picture?.SpriteName ?? fruit.Name);
        collider.Enabled = false;
        if (picture is not null)
        {
            picture.SpriteId = Circle;
            picture.Tint = CutRing;
        }

        gameManager.instiated = false;
        gameManager.tempFruitCutedCount++;
        if (gameManager.tempFruitCutedCount == MixerScript.inst.TotalFruit)
        {
            gameManager.taskCompleted = true;
            Destroy(gameManager.knife, 0.2f);
            Destroy(gameManager.currentShape);
        }

        Invoke(nameof(Inst), SuccessorDelaySeconds);
    }

    private void Fail()
    {
        // The attempt is over where the knife struck: it stops there and cuts nothing more on its way out.
        if (GameObject.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.BodyType = RigidbodyType2D.Kinematic;
        }

        if (GameObject.GetComponent<Collider2D>() is { } blade)
        {
            blade.Enabled = false;
        }

        gameManager.instiated = false;
        gameManager.cantPlay = true;
        Invoke(nameof(gameOv), 0.3f);
        Camera.FindMain(Engine)?.GameObject.GetComponent<CameraShake>()?.Shake(2f, 30f, 0f, 0.5f);
        gameManager.Vignette.SetActive(true);
        Invoke(nameof(VignetteFalse), 0.3f);
    }

    private void LevelStart() => MixerScript.inst.LevelStart();

    private void Inst()
    {
        if (insiated || gameManager.taskCompleted)
        {
            return;
        }

        insiated = true;
        var copy = Instantiate(gameManager.knifeTemplate ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no knife template"), SuccessorPosition, 0f);
        gameManager.knife = copy;
        if (copy.GetComponent<TrignometricMovement>() is { } idle)
        {
            idle.Enabled = true;
        }
    }

    private void gameOv()
    {
        gameManager.GameOverActivate();
        gameManager.cantPlay = true;
    }

    private void VignetteFalse() => gameManager.Vignette.SetActive(false);
}
