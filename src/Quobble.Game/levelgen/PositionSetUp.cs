/*
 * When the shape starts, the main camera turns the screen's far corner into world units, and
 * Distances turns that corner and the shape's name into a main distance, a second one and a fitted
 * right edge. Horizontal and Vertical then pick from these for each child by its index, so the
 * order of the children under the shape decides which slot goes where.
 */
using System.Numerics;
using Quobble.Platform.Cameras;
using Quobble.Platform.Scenes;

namespace Quobble.Game.LevelGen;

/// <summary>
/// Spaces a shape's fruit slots to the screen when the shape starts: each slot keeps the signs of its rough
/// template position and takes distances chosen by the shape's name, its index and the visible world's width.
/// </summary>
public sealed class PositionSetUp : Behaviour
{
    protected override void Start() => SetUpPosition();

    private void SetUpPosition()
    {
        var camera = Camera.FindMain(Engine) ?? throw new InvalidOperationException($"{GameObject.Name}: no camera to fit the slots to");
        var corner = camera.ScreenToWorld(new Vector2(Engine.Screen.Width, Engine.Screen.Height));
        var (g, h, c) = Distances(GameObject.Name, corner.X, corner.Y);
        var name = GameObject.Name;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            var m = Horizontal(name, i, g, h);
            var v = Vertical(name, i, m, g, c);
            var local = slot.LocalPosition;
            var z = slot.Position.Z;
            // Only the sign of the template position survives, so a slot at exactly 0 on an axis
            // gets sign 0 and stays on that axis.
            slot.LocalPosition = new Vector3(MathF.Sign(local.X) * m, MathF.Sign(local.Y) * v, z);
        }
    }

    /// <summary>The main and second distances for a shape, and the right edge after the height fit.</summary>
    public static (float Main, float Second, float RightEdge) Distances(string shapeName, float rightEdge, float topEdge)
    {
        var c = rightEdge;
        var side = 2f * (c - 1.4f);
        var e = MathF.Sqrt(2f * side * side) + 5f;
        var f = 2f * topEdge;
        // A shape too tall for the view is narrowed by half the excess. With edges 3.75 and 5,
        // side is 4.7, e is about 11.65 and f is 10, so c drops to about 2.93; with a right edge
        // of 2.8, e is about 8.96 and c is kept.
        if (e >= f)
        {
            c += (e - f) * -0.5f;
        }

        float g;
        float h;
        switch (shapeName)
        {
            case "Round_8" or "Round_9":
                g = MathF.Max(c - 1f, 1.7f);
                h = g - 0.5f;
                break;
            case "Triengle_6":
                g = MathF.Max(c - 1.3f, 1.25f);
                h = g * 0.5f;
                break;
            case "Pentagon_5":
                g = MathF.Min(MathF.Max(c - 0.9f, 1.25f), 1.64f);
                h = g / 1.9f;
                break;
            case "Hexagon_6":
                g = MathF.Min(MathF.Max(c - 1.8f, 0.64f), 0.78f);
                h = (2f * g) + 0.4f;
                break;
            default:
                g = MathF.Max(c - 1.4f, 1.25f);
                h = 0f;
                break;
        }

        return (g, h, c);
    }

    private static float Horizontal(string name, int i, float g, float h) => name switch
    {
        "Round_8" or "Round_9" => i % 2 == 0 ? g : h,
        "Triengle_6" => i is 1 or 2 ? h : g,
        "Pentagon_5" => i is 3 or 4 ? h : g,
        "Hexagon_6" => i is 1 or 4 ? h : g,
        _ => g,
    };

    /// <summary>
    /// Unlisted shapes reuse the slot's own horizontal distance, so x and y are equally far from
    /// the centre.
    /// </summary>
    private static float Vertical(string name, int i, float m, float g, float c) => name switch
    {
        "Rectangle_6" => c / 3f,
        "Pentagon_5" => i is 0 or 2 ? 0.1f : g,
        "Hexagon_6" => 2f * g,
        _ => m,
    };
}
