using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The blender's juice column: its children are fill slots stacked from the top down, each a rectangle in the
/// layer's own units (the layer is <see cref="Width"/> by <see cref="Height"/> units, fitted to the jar).
/// </summary>
public sealed class JuiceLayer : Behaviour
{
    /// <summary>The layer's size in its own units; fill slots are sized in them.</summary>
    public const float Width = 10f;

    public const float Height = 14f;

    /// <summary>The world size the layer's units are fitted into (the inside of the jar).</summary>
    public Vector2 WorldSize { get; set; } = new(1.6f, 2.0f);

    /// <summary>Removes every fill slot.</summary>
    public void Clear()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Destroy(Transform.GetChild(i).GameObject);
        }
    }

    protected override void LateUpdate()
    {
        var unit = new Vector2(WorldSize.X / Width, WorldSize.Y / Height);
        var top = WorldSize.Y / 2f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.IsDestroying || child.GetComponent<FillSlot>() is not { } slot)
            {
                continue;
            }

            var height = slot.Height * unit.Y;
            child.Transform.LocalPosition = new Vector3(0f, top - (height / 2f), 0f);
            slot.Picture.Size = new Vector2(slot.Width * unit.X, height);
            top -= height;
        }
    }
}

/// <summary>One fill slot of the juice layer: a hidden picture that shows, tinted, when its fruit arrives.</summary>
public sealed class FillSlot : Behaviour
{
    public float Width = JuiceLayer.Width;
    public float Height = 1f;

    /// <summary>The slot's picture; hidden until filled.</summary>
    public SpriteView Picture => GameObject.GetRequiredComponent<SpriteView>();

    /// <summary>Sets the slot's rectangle in the layer's units.</summary>
    public void SetSize(float width, float height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Shows the slot in the given juice colour, fully opaque.</summary>
    public void Fill(Color juice)
    {
        Picture.Tint = juice.WithAlpha(1f);
        Picture.Enabled = true;
    }
}
