using System.Numerics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// Keeps a dialog's panel on the screen at every window shape: the panel is laid out for a box of
/// <see cref="Design"/> canvas units about its centre, and this scales it down (never up) until that box fits between
/// the bands it must leave free at the top and the bottom of its parent, which fills the screen, and centres it in the
/// room between them. The dimmed backdrop is not the panel, so it always covers the whole screen. A pop-in or
/// pop-out animates <see cref="Pop"/>, which multiplies the fitted scale.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    /// <summary>The space kept free at the sides and, at the least, the bottom, in canvas units.</summary>
    public const float Margin = 24f;

    /// <summary>The size of the box the panel and whatever stands out of it (a title ribbon, a close button) take, in canvas units.</summary>
    public Vector2 Design { get; set; } = new(1080f, 1600f);

    /// <summary>The band at the top left uncovered, for the counters the screen's rewards fly to.</summary>
    public float TopClearance { get; set; }

    /// <summary>The band at the bottom left uncovered, for the toasts the screen raises.</summary>
    public float BottomClearance { get; set; } = Margin;

    /// <summary>How far the box's centre lies above the panel's pivot, in the panel's units (a ribbon standing out above it).</summary>
    public float CentreAbovePivot { get; set; }

    /// <summary>The animated factor on the fitted scale: 1 at rest.</summary>
    public float Pop { get; set; } = 1f;

    /// <summary>The fitted scale for a room of this size.</summary>
    public float Scale => ScaleFor(Room, Design, TopClearance, BottomClearance);

    private Vector2 Room => Transform.Parent?.GameObject.GetComponent<UiRect>()?.Size ?? GameObject.GetRequiredComponent<UiRect>().Size;

    /// <summary>The scale a box of <paramref name="design"/> is drawn at in a room of this size.</summary>
    public static float ScaleFor(Vector2 room, Vector2 design, float topClearance, float bottomClearance) =>
        MathF.Min(1f, MathF.Min((room.X - (2f * Margin)) / design.X, (room.Y - topClearance - bottomClearance) / design.Y));

    /// <summary>The setter an animation clip drives <see cref="Pop"/> through.</summary>
    public static void SetPop(GameObject obj, float pop) => obj.GetRequiredComponent<ScreenFit>().Pop = pop;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var scale = Scale;
        var shown = scale * Pop;
        Transform.LocalScale = new Vector3(shown, shown, 1f);

        // The box sits in the middle of the room left between the two bands.
        var rect = GameObject.GetRequiredComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, ((BottomClearance - TopClearance) / 2f) - (CentreAbovePivot * scale));
    }
}
