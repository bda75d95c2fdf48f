/*
 * Compares the screen's safe area with the last one applied, on waking and at each update, and
 * rewrites the panel's anchors only when they differ.
 */
using System.Numerics;
using Quobble.Platform.Geometry;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Services;

/// <summary>Keeps an interface panel's rectangle on the screen's safe area, following it when it changes.</summary>
public sealed class AdjustRecttransformForSafeArea : Behaviour
{
    public UiRect Panel = null!;
    /// <summary>
    /// Starts as all zeros, so the first refresh applies any other safe area.
    /// </summary>
    public Rect LastSafeArea = new(0, 0, 0, 0);

    protected override void Awake()
    {
        Panel = GameObject.GetRequiredComponent<UiRect>();
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var safeArea = GetSafeArea();
        if (safeArea != LastSafeArea)
        {
            ApplySafeArea(safeArea);
        }
    }

    private Rect GetSafeArea() => Engine.Screen.SafeArea;

    private void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float width = Engine.Screen.Width;
        float height = Engine.Screen.Height;
        // Dividing by the screen size turns pixels into anchor fractions: at width 1000, X 50 and
        // Width 900 give 0.05 and 0.95.
        Panel.AnchorMin = new Vector2(r.X / width, r.Y / height);
        Panel.AnchorMax = new Vector2((r.X + r.Width) / width, (r.Y + r.Height) / height);
    }
}
