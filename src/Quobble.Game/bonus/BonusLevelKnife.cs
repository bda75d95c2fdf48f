using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Bonus;

/// <summary>
/// The bonus round's knife: a tap throws it straight up, spinning, through whatever fruit it meets. It is never
/// lost on a miss; the next knife waits at the bottom as soon as this one passes the spawn line, and the catcher
/// above the screen takes it away.
/// </summary>
public sealed class BonusLevelKnife : Behaviour
{
    /// <summary>Where every successor waits.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, -2.5f, 0f);

    public BonusLevelManager bonusLevelManager = null!;
    public bool clicked;

    /// <summary>What a successor is made from: this knife's own template.</summary>
    public Template knifeTemplate = null!;

    private const float ThrowForce = 1600f;
    private const float SpinDegreesPerFrame = -20f;

    protected override void Awake()
    {
        bonusLevelManager = BonusLevelManager.inst;
        bonusLevelManager.knife = GameObject;
        if (GameObject.GetComponent<Collider2D>() is { } blade)
        {
            blade.Enabled = true;
        }

        GameObject.GetRequiredComponent<SpriteView>().SpriteId =
            Texts.Joined("NewSprites/Weapons/", Engine.Services.Get<IPreferences>().GetInt(PrefKeys.KnifeSel), string.Empty);
        GameObject.Name = "Knife";
    }

    protected override void Update()
    {
        if (ControlSelected() || bonusLevelManager.cantPlay)
        {
            return;
        }

        if (Input.PointerPressed && !clicked)
        {
            bonusLevelManager.knife = null;
            clicked = true;
            var body = GameObject.GetRequiredComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            body.AddForce(new Vector2(0f, ThrowForce), ForceMode2D.Force);
            if (GameObject.GetComponent<TrailView>() is { } trail)
            {
                trail.Emitting = true;
            }
        }

        if (clicked)
        {
            Transform.Rotate(SpinDegreesPerFrame);
            if (GameObject.GetComponent<TrignometricMovement>() is { isMoving: false } idle)
            {
                idle.isMoving = true;
            }
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = other.GameObject;
        if (target.CompareTag("KnifeSpawn"))
        {
            // Once the round is over its waiting knife is gone for good: a knife still rising brings no other.
            if (!bonusLevelManager.knife.Exists() && !bonusLevelManager.cantPlay)
            {
                Instantiate(knifeTemplate, SpawnPosition, 0f);
            }
        }
        else if (target.CompareTag("FruitDestroyer"))
        {
            Destroy(GameObject);
        }
    }

    /// <summary>True while the tap belongs to an interface control rather than the play field.</summary>
    private bool ControlSelected() =>
        Engine.FindSystem<UiInput>() is { } ui && (ui.Selected is not null || ui.IsPointerOverUi);
}
