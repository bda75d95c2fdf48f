using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>
/// Settings for a whole subtree of the interface: an opacity that multiplies down the tree, and switches that
/// make its controls non-interactable or let the pointer through it. A disabled group has no effect.
/// Opacity alone never changes what the pointer hits: a faded-out group still blocks until its blocks-raycasts flag is off.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>The subtree's opacity from 0 to 1 (clamped), multiplied with the groups above it.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: an opacity must be a number")
            : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false no control of the subtree responds to the pointer (its graphics still block).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false the pointer passes through every graphic of the subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true the groups above this one do not apply to its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when every enabled group on the object and above it lets controls respond.</summary>
    internal static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    stop |= group.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                return true;
            }
        }

        return true;
    }
}
