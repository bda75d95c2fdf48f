using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Game.LevelGen;

/// <summary>
/// Stretches a shape's board picture to its slots once they are spaced to the screen, so the fruit always sit
/// on the board however wide the screen is. Runs after the slot layout.
/// </summary>
public sealed class BoardFit : Behaviour
{
    /// <summary>Half the width and height of the outer slots as the picture was drawn, in world units.</summary>
    public Vector2 DrawnExtent { get; set; } = Vector2.One;

    /// <summary>How far the picture was stretched on each axis to meet the slots; one until the board has started.</summary>
    public Vector2 Stretch { get; private set; } = Vector2.One;

    protected override void Start()
    {
        var board = GameObject.GetRequiredComponent<SpriteView>();
        if (board.SpriteId is not { } id)
        {
            return;
        }

        var extent = Vector2.Zero;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i).LocalPosition;
            extent = Vector2.Max(extent, new Vector2(MathF.Abs(slot.X), MathF.Abs(slot.Y)));
        }

        var drawn = Engine.Services.Get<ISpriteSource>().Get(id).WorldSize;
        Stretch = new Vector2(
            DrawnExtent.X > 0f && extent.X > 0f ? extent.X / DrawnExtent.X : 1f,
            DrawnExtent.Y > 0f && extent.Y > 0f ? extent.Y / DrawnExtent.Y : 1f);
        board.Size = drawn * Stretch;
    }
}
