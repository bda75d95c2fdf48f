using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Outcome;
using Quobble.Platform.Input;
using Quobble.Platform.Loop;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The game playing itself (a demo, a soak driver and the simulator's player). It plays as a sharp-eyed player
/// would: it watches the fruit go round, judges how fast they turn, and taps when the knife, thrown now, will
/// meet a fruit at the bottom of the shape. It answers the screens that follow through their buttons.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Where the player taps the play field, as a share of the screen.</summary>
    private static readonly Vector2 PlayFieldShare = new(0.5f, 0.36f);

    // What a player learns of the knife in a few throws: how fast it flies and how soon after the tap it leaves.
    private const float KnifeSpeed = 32f;
    private const float TapToFlightSeconds = 2.5f / 60f;

    // The knife's blade and a fruit meet when their centres come this close; the aim keeps a margin inside it.
    private const float ContactDistance = 0.72f;
    private const float AimHalfWidth = 0.4f;

    private const float ScreenPatienceSeconds = 0.6f;
    private const float ReadingSeconds = 0.8f;
    private const float ThrowPatienceSeconds = 0.12f;
    private const int MaxSlots = 16;

    private readonly float[] _angles = new float[MaxSlots];
    private readonly float[] _radii = new float[MaxSlots];
    private readonly bool[] _targets = new bool[MaxSlots];
    private GameObject? _watched;
    private Vector3 _lastCentre;
    private int _marker = -1;
    private float _markerAngle;
    private float _turnRate;
    private float _turnAcceleration;
    private bool _rateSeen;
    private Vector3 _drift;
    private float _sinceScreenAction;
    private float _sinceThrow;
    private Button? _sighted;
    private float _sightedSeconds;

    /// <summary>Puts an autoplayer into the game; it lasts across scene loads.</summary>
    public static void Join(Engine engine)
    {
        var player = engine.CreateObject("AutoPlayer");
        player.AddComponent<AutoPlayer>();
        player.AddComponent<Bonus.BonusAutoPlay>();
        engine.DontDestroyOnLoad(player);
    }

    protected override void Update()
    {
        _sinceScreenAction += Time.Delta;
        _sinceThrow += Time.Delta;
        _sightedSeconds += Time.Delta;
        if (!GameManager.HasInstance)
        {
            return;
        }

        var manager = GameManager.inst;
        Watch(manager.currentShape);
        if (_sinceScreenAction >= ScreenPatienceSeconds && Answer(manager))
        {
            _sinceScreenAction = 0f;
            return;
        }

        // A knife still in flight (a coconut's shell knocks it aside, and it stays the game's knife until its
        // successor comes) is not the one to throw: judged from where it flies, the tap would loose the next
        // knife at a moment chosen for the wrong place.
        if (manager.cantPlay || !manager.knife.Exists() || manager.knife.GetComponent<KnifeScript>() is not { clicked: false } || _sinceThrow < ThrowPatienceSeconds)
        {
            return;
        }

        var startsLevel = manager.Playable == 0 && _sinceScreenAction >= ScreenPatienceSeconds;
        if (startsLevel || (manager.Playable != 0 && manager.redyForShoot && manager.currentShape.Exists() && WillMeetAFruit(manager.knife!.Transform.Position)))
        {
            var point = new Vector2(Engine.Screen.Width * PlayFieldShare.X, Engine.Screen.Height * PlayFieldShare.Y);
            Engine.Input.Feed(new InputFrame { PointerPressed = true, PointerReleased = true, PointerPosition = point });
            _sinceThrow = 0f;
            if (startsLevel)
            {
                _sinceScreenAction = 0f;
            }
        }
    }

    /// <summary>Looks at the shape: where each fruit still to cut stands about its centre, and how fast the shape turns and moves.</summary>
    private void Watch(GameObject? shape)
    {
        if (!shape.Exists())
        {
            _watched = null;
            return;
        }

        var centre = shape.Transform.Position;
        var count = Math.Min(shape.Transform.ChildCount, MaxSlots);
        var marker = -1;
        for (var i = 0; i < count; i++)
        {
            var slot = shape.Transform.GetChild(i);
            var offset = slot.Position - centre;
            _angles[i] = MathF.Atan2(offset.Y, offset.X);
            _radii[i] = MathF.Sqrt((offset.X * offset.X) + (offset.Y * offset.Y));
            _targets[i] = slot.ChildCount > 0 && slot.GetChild(0).GameObject.GetComponent<Collider2D>() is { Enabled: true };
            if (marker < 0 && _radii[i] > 0.1f)
            {
                marker = i;
            }
        }

        // The slots turn together: one slot off the centre, followed from frame to frame, gives the shape's turn.
        var dt = Time.Delta;
        if (_watched == shape && marker == _marker && marker >= 0 && dt > 0f)
        {
            var rate = WrapAngle(_angles[marker] - _markerAngle) / dt;
            _turnAcceleration = _rateSeen ? (rate - _turnRate) / dt : 0f;
            _turnRate = rate;
            _rateSeen = true;
            _drift = (centre - _lastCentre) / dt;
        }
        else if (_watched != shape)
        {
            _turnRate = 0f;
            _turnAcceleration = 0f;
            _rateSeen = false;
            _drift = Vector3.Zero;
        }

        _watched = shape;
        _lastCentre = centre;
        _marker = marker;
        _markerAngle = marker >= 0 ? _angles[marker] : 0f;
    }

    /// <summary>True when a knife thrown now from <paramref name="knife"/> will reach a fruit before anything else in its way.</summary>
    private bool WillMeetAFruit(Vector3 knife)
    {
        if (_watched is null)
        {
            return false;
        }

        var centre = _lastCentre;
        for (var i = 0; i < _watched.Transform.ChildCount && i < MaxSlots; i++)
        {
            if (!_targets[i])
            {
                continue;
            }

            // Where the fruit will be when the knife gets there: the flight depends on that height, so judge twice.
            var lead = TapToFlightSeconds;
            var at = Vector2.Zero;
            for (var pass = 0; pass < 2; pass++)
            {
                var angle = _angles[i] + TurnWithin(lead);
                at = new Vector2(centre.X + (_drift.X * lead) + (_radii[i] * MathF.Cos(angle)), centre.Y + (_drift.Y * lead) + (_radii[i] * MathF.Sin(angle)));
                lead = TapToFlightSeconds + (MathF.Max(0f, at.Y - ContactDistance - knife.Y) / KnifeSpeed);
            }

            // Below the hub and square on the knife's path: the knife meets this fruit first.
            if (MathF.Abs(at.X - knife.X) < AimHalfWidth && at.Y <= centre.Y + (_drift.Y * lead) + 0.01f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// How far the shape turns in the next <paramref name="seconds"/>, judged from how its turn speeds up or slows
    /// down: a shape slowing into a hold is seen to stop there, neither carrying on nor swinging back.
    /// </summary>
    private float TurnWithin(float seconds)
    {
        if (_turnRate * _turnAcceleration < 0f)
        {
            var stopsAfter = -_turnRate / _turnAcceleration;
            if (stopsAfter < seconds)
            {
                return _turnRate * stopsAfter * 0.5f;
            }
        }

        return (_turnRate * seconds) + (0.5f * _turnAcceleration * seconds * seconds);
    }

    private static float WrapAngle(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= 2f * MathF.PI;
        }

        while (radians < -MathF.PI)
        {
            radians += 2f * MathF.PI;
        }

        return radians;
    }

    /// <summary>Presses the next step on whichever screen is up; true when it pressed something.</summary>
    private bool Answer(GameManager manager)
    {
        Button? next = null;
        if (manager.levelCompleteScreen.Exists())
        {
            if (manager.levelCompleteScreen.GetComponent<LevelCompleteScreenManager>() is { } screen)
            {
                next = FirstUp(screen.levelCompleteSpinButton, screen.levelCompleteNextButton, screen.bonusLevelBtn);
            }
        }
        else if (manager.gameOverScreen.Exists())
        {
            // The continue offer is declined, as a demo should not spend the player's coins; then retry.
            var offer = manager.gameOverScreen.Transform.GetChild(1);
            next = offer.GameObject.ActiveSelf
                ? ButtonAt(offer, "NoThanks")
                : ButtonAt(manager.gameOverScreen.Transform, "FinalPanel/Card/Retry");
        }
        else if (manager.rateDialogScreen.Exists())
        {
            // Dismissed as most players do; left up, it holds the next shape for good.
            next = ButtonAt(manager.rateDialogScreen.Transform, "Panel/Close");
        }

        return next is not null && Press(next);
    }

    private static Button? ButtonAt(Transform root, string path) => root.Find(path)?.GameObject.GetComponent<Button>();

    private static Button? FirstUp(params ReadOnlySpan<Button?> buttons)
    {
        foreach (var button in buttons)
        {
            if (button is not null && button.GameObject.ActiveInHierarchy && button.IsInteractable())
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Presses a button once it has been up long enough for a player to see it grow in and read it.</summary>
    private bool Press(Button button)
    {
        if (!button.GameObject.ActiveInHierarchy || !button.IsInteractable())
        {
            return false;
        }

        if (_sighted != button)
        {
            _sighted = button;
            _sightedSeconds = 0f;
            return false;
        }

        if (_sightedSeconds < ReadingSeconds)
        {
            return false;
        }

        _sighted = null;
        button.OnClick.Invoke();
        return true;
    }
}
