using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Input;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Bonus;

/// <summary>
/// The autoplayer's part in a bonus round. It plays as a sharp-eyed player would, from what is on screen: it
/// follows each flying fruit from one physics step to the next to see how fast it goes, knows how things fall and
/// how fast its knife flies, and throws when the knife, thrown now, will meet a fruit on its way up. On the result
/// panel it takes the double reward when it is offered, then goes home.
/// </summary>
public sealed class BonusAutoPlay : Behaviour
{
    // What a player learns of the knife in a few throws: how fast it flies and how soon after the tap it leaves.
    private const float KnifeSpeed = 32f;
    private const float TapToFlightSeconds = 2.5f / 60f;

    // Knife and fruit meet when their centres come this close; the aim keeps a margin inside it.
    private const float AimDistance = 0.55f;
    private const float LookAheadSeconds = 0.4f;
    private const float LookStepSeconds = 1f / 60f;

    private const float ThrowPatienceSeconds = 0.05f;
    private const float ReadingSeconds = 0.8f;
    private const int MaxFruit = 64;

    /// <summary>Where the player taps the play field, as a share of the screen.</summary>
    private static readonly Vector2 PlayFieldShare = new(0.5f, 0.36f);

    private GameObject?[] _fruit = new GameObject?[MaxFruit];
    private Vector2[] _at = new Vector2[MaxFruit];
    private Vector2[] _velocity = new Vector2[MaxFruit];
    private bool[] _moving = new bool[MaxFruit];
    private GameObject?[] _nextFruit = new GameObject?[MaxFruit];
    private Vector2[] _nextAt = new Vector2[MaxFruit];
    private Vector2[] _nextVelocity = new Vector2[MaxFruit];
    private bool[] _nextMoving = new bool[MaxFruit];
    private int _count;
    private float _sinceThrow;
    private Button? _sighted;
    private float _sightedSeconds;

    /// <summary>Watches the screen once per physics step, when the fruit have just moved.</summary>
    protected override void FixedUpdate()
    {
        if (BonusLevelManager.Of(Engine) is null)
        {
            _count = 0;
            return;
        }

        var roots = Engine.ActiveScene.RootObjects;
        var next = 0;
        for (var i = 0; i < roots.Count && next < MaxFruit; i++)
        {
            var fruit = roots[i];
            if (!InPlay(fruit))
            {
                continue;
            }

            var at = new Vector2(fruit.Transform.Position.X, fruit.Transform.Position.Y);
            var seen = Seen(fruit);
            _nextFruit[next] = fruit;
            _nextAt[next] = at;
            _nextMoving[next] = seen >= 0;
            _nextVelocity[next] = seen >= 0 ? (at - _at[seen]) / Time.FixedDelta : Vector2.Zero;
            next++;
        }

        (_fruit, _nextFruit) = (_nextFruit, _fruit);
        (_at, _nextAt) = (_nextAt, _at);
        (_velocity, _nextVelocity) = (_nextVelocity, _velocity);
        (_moving, _nextMoving) = (_nextMoving, _moving);
        Array.Clear(_nextFruit);
        _count = next;
    }

    protected override void Update()
    {
        _sinceThrow += Time.Delta;
        _sightedSeconds += Time.Delta;
        if (BonusLevelManager.Of(Engine) is not { } manager)
        {
            // The bonus scene is kept between rounds: the next round's buttons are these same objects, to be read anew.
            _sighted = null;
            return;
        }

        if (manager.levelCompleteScreen.ActiveInHierarchy)
        {
            AnswerResult(manager.levelCompleteScreen.GetRequiredComponent<BonusLevelCompleteScreenManager>());
            return;
        }

        if (manager.cantPlay || !manager.knife.Exists() || _sinceThrow < ThrowPatienceSeconds)
        {
            return;
        }

        if (WillMeetAFruit(manager.knife.Transform.Position))
        {
            var point = new Vector2(Engine.Screen.Width * PlayFieldShare.X, Engine.Screen.Height * PlayFieldShare.Y);
            Engine.Input.Feed(new InputFrame { PointerPressed = true, PointerReleased = true, PointerPosition = point });
            _sinceThrow = 0f;
        }
    }

    /// <summary>A whole fruit still to cut, as it looks: its picture shown and not faded.</summary>
    private static bool InPlay(GameObject obj) =>
        obj.ActiveSelf && !obj.IsDestroying && obj.CompareTag("Fruits")
        && obj.GetComponent<SpriteView>() is { Enabled: true } picture && picture.Tint.A >= 1f;

    private int Seen(GameObject fruit)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_fruit[i] == fruit)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>True when a knife thrown now from <paramref name="knife"/> will pass through a fruit before it leaves the screen.</summary>
    private bool WillMeetAFruit(Vector3 knife)
    {
        var fall = PhysicsWorld.Of(Engine).Gravity;
        var lowest = Content.Scenes.BonusLevelScene.StageRimY + 0.5f;
        for (var i = 0; i < _count; i++)
        {
            if (!_moving[i] || _fruit[i] is not { IsDestroyed: false } fruit || !InPlay(fruit))
            {
                continue;
            }

            for (var t = TapToFlightSeconds; t <= LookAheadSeconds; t += LookStepSeconds)
            {
                var at = _at[i] + (_velocity[i] * t) + (0.5f * t * t * fall);
                var blade = new Vector2(knife.X, knife.Y + (KnifeSpeed * (t - TapToFlightSeconds)));
                if (at.Y > lowest && Vector2.DistanceSquared(at, blade) < AimDistance * AimDistance)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Takes the double reward when it is offered, then goes home.</summary>
    private void AnswerResult(BonusLevelCompleteScreenManager panel)
    {
        var doubling = panel.doubleRewardButtonTransform.GameObject.GetComponent<Button>();
        var leave = panel.noThanksBtnText.GameObject.GetComponentInParent<Button>();
        var next = GrownIn(doubling) ? doubling : GrownIn(leave) ? leave : null;
        if (next is null)
        {
            return;
        }

        if (_sighted != next)
        {
            _sighted = next;
            _sightedSeconds = 0f;
            return;
        }

        if (_sightedSeconds >= ReadingSeconds)
        {
            _sighted = null;
            next.OnClick.Invoke();
        }
    }

    private static bool GrownIn(Button? button) =>
        button is not null && button.GameObject.ActiveInHierarchy && button.IsInteractable() && button.Transform.LocalScale.X >= 0.99f;
}
