using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Gameplay;

/// <summary>
/// Fades a thing that flies up out of the play field (a thrown knife, a cut half, a coconut's husk) as its top
/// nears the HUD's lower edge, gone by the time it would touch it, so it passes behind the counters and labels
/// instead of being seen through them. It shows again as it falls back.
/// </summary>
public sealed class BehindHud : Behaviour
{
    /// <summary>How far below the HUD's edge the fade starts, in world units; a thrown knife crosses it within a frame.</summary>
    public const float FadeDistance = 0.3f;

    private SpriteView? _picture;
    private TrailView? _trail;
    private ISpriteSource _sprites = null!;
    private float _hudEdge;
    private float _shown = 1f;
    private Color _tint;
    private Color _trailStart;
    private Color _trailEnd;

    protected override void OnEnable()
    {
        _picture = GameObject.GetComponent<SpriteView>();
        _trail = GameObject.GetComponent<TrailView>();
        _sprites = Engine.Services.Get<ISpriteSource>();
        _hudEdge = PlayLayout.For(Engine.Screen).Field.YMax;
    }

    protected override void LateUpdate()
    {
        var shown = Math.Clamp((_hudEdge - (Transform.Position.Y + Reach())) / FadeDistance, 0f, 1f);
        if (shown == _shown)
        {
            return;
        }

        // The colours are taken as they stand when the fade begins, so whatever else tints the thing is kept.
        if (_shown == 1f)
        {
            _tint = _picture?.Tint ?? Color.White;
            _trailStart = _trail?.StartColor ?? Color.White;
            _trailEnd = _trail?.EndColor ?? Color.White;
        }

        _shown = shown;
        if (_picture is not null)
        {
            _picture.Tint = _tint.WithAlpha(_tint.A * shown);
        }

        if (_trail is not null)
        {
            _trail.StartColor = _trailStart.WithAlpha(_trailStart.A * shown);
            _trail.EndColor = _trailEnd.WithAlpha(_trailEnd.A * shown);
        }
    }

    /// <summary>How far the picture reaches above the object's centre whichever way it has turned: half its longer side.</summary>
    private float Reach()
    {
        if (_picture is not { SpriteId: { } id })
        {
            return 0f;
        }

        var size = _picture.WorldSize(_sprites.Get(id)) * MathF.Abs(Transform.LossyScale.Y);
        return MathF.Max(size.X, size.Y) / 2f;
    }
}
