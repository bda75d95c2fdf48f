using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Game.LevelGen;

/// <summary>
/// Puts a dressed shape in the middle of the play field and shrinks it when its turning circle, board and fruit,
/// would reach the HUD, the knife's band or the screen's sides. Its pulse and turn then play about that place
/// and scale.
/// </summary>
public sealed class ShapeFit : Behaviour
{
    /// <summary>How far the board's frame reaches from its centre as drawn, in world units, before it is stretched to its slots.</summary>
    public float DrawnReach { get; set; }

    /// <summary>How far the shape reaches from its centre as it turns, at scale one; known once it is fitted.</summary>
    public float Reach { get; private set; }

    /// <summary>Fits the shape to the field; called once its slots are spaced, its board stretched and its fruit on.</summary>
    public void Fit()
    {
        var stretch = GameObject.GetComponent<BoardFit>()?.Stretch ?? Vector2.One;
        var reach = DrawnReach * MathF.Max(stretch.X, stretch.Y);
        var sprites = Engine.Services.Get<ISpriteSource>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            var distance = new Vector2(slot.LocalPosition.X, slot.LocalPosition.Y).Length();
            for (var j = 0; j < slot.ChildCount; j++)
            {
                if (slot.GetChild(j).GameObject.GetComponent<SpriteView>() is { SpriteId: { } id } fruit)
                {
                    var size = fruit.WorldSize(sprites.Get(id));
                    reach = MathF.Max(reach, distance + (MathF.Max(size.X, size.Y) / 2f));
                }
            }
        }

        Reach = reach;
        var (centre, scale) = PlayLayout.For(Engine.Screen).FitShape(reach);
        Transform.Position = new Vector3(centre, Transform.Position.Z);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
