using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Cameras;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>A "+N" that pops where a fruit was cut, rises a little and fades: made in the world, shown on the interface.</summary>
public sealed class ScorePopup : Behaviour
{
    private const float RiseCanvasUnits = 110f;
    private const float LifeSeconds = 0.75f;

    // Made with the popup and kept through its pool's uses, so each rise starts no new delegate.
    private readonly Action<float> _rise;
    private readonly Action _end;
    private UiRect _rect = null!;
    private CanvasGroup _group = null!;
    private Vector2 _from;

    public ScorePopup()
    {
        _rise = Rise;
        _end = End;
    }

    protected override void Awake()
    {
        var world = Transform.Position;
        var canvas = InterfaceCanvas() ?? throw new InvalidOperationException($"{GameObject.Name}: no canvas to show the score on");
        var camera = Camera.FindMain(Engine) ?? throw new InvalidOperationException($"{GameObject.Name}: no camera to place the score by");
        Transform.SetParent(canvas.Transform, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = 0f;
        var rect = GameObject.GetRequiredComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = canvas.ScreenToCanvas(camera.WorldToScreen(new Vector2(world.X, world.Y)));
    }

    /// <summary>It grows to its size while it rises and, in the second half of its life, fades; then it goes.</summary>
    protected override void Start()
    {
        _rect = GameObject.GetRequiredComponent<UiRect>();
        _group = GameObject.GetRequiredComponent<CanvasGroup>();
        _from = _rect.AnchoredPosition;
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Transform.ScaleTo(1f, 0.18f);
        GameObject.TweenValue(0f, 1f, LifeSeconds, _rise, onComplete: _end);
    }

    /// <summary>
    /// The game's interface canvas, the one its screens are made under and drawn over the world. Any first canvas
    /// found could be the scene's background, drawn behind the world, where the board and the knife hid the popup.
    /// </summary>
    private Canvas? InterfaceCanvas() =>
        (GameManager.HasInstance ? GameManager.inst.screenParent.GameObject.GetComponentInParent<Canvas>() : null) ?? Engine.FindObjectOfType<Canvas>();

    private void Rise(float t)
    {
        _rect.AnchoredPosition = _from + new Vector2(0f, RiseCanvasUnits * t);
        _group.Alpha = t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f);
    }

    private void End()
    {
        if (GameObject.GetComponent<Outcome.GlassRewardValueManager>() is { } reward)
        {
            reward.DisableThis();
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
