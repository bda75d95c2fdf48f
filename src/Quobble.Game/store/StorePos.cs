using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Store;

/// <summary>Pins the children of its object where they stood when it started, by way of the object's <see cref="FruitGenerator"/>.</summary>
public sealed class StorePos : Behaviour
{
    public FruitGenerator fg = null!;

    protected override void Start()
    {
        fg = GameObject.GetRequiredComponent<FruitGenerator>();
        fg.Pos = new Vector3[Transform.ChildCount];
        for (var i = 0; i < fg.Pos.Length; i++)
        {
            fg.Pos[i] = Transform.GetChild(i).LocalPosition;
        }
    }
}

/// <summary>Holds each child at its pinned local position every frame, so layouts and animations cannot drift it.</summary>
public sealed class FruitGenerator : Behaviour
{
    public Vector3[] Pos = [];

    protected override void Update()
    {
        var count = Math.Min(Pos.Length, Transform.ChildCount);
        for (var i = 0; i < count; i++)
        {
            Transform.GetChild(i).LocalPosition = Pos[i];
        }
    }
}
