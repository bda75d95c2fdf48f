using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tweens;

/// <summary>What a tween drives; the channels of one kind replace each other on the same object.</summary>
internal enum TweenChannel
{
    WorldPosition,
    LocalPosition,
    Scale,
    WorldRotation,
    LocalRotation,
    Value,
}

/// <summary>One tween's state; records are pooled, and <see cref="Version"/> moves on each time one is retired.</summary>
internal sealed class TweenRecord(TweenSystem system)
{
    public TweenSystem System { get; } = system;

    public int Version { get; set; }

    public bool Running { get; set; }

    public GameObject Target { get; set; } = null!;

    public TweenChannel Channel { get; set; }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>The value set on the last frame: equals <see cref="To"/> except for rotations, whose path is the shorter way round.</summary>
    public Vector3 Landing { get; set; }

    public Action<float>? Setter { get; set; }

    public double StartedAt { get; set; }

    public double EndsAt { get; set; }

    public float DurationSeconds { get; set; }

    public Ease Ease { get; set; }

    public Action? OnComplete { get; set; }

    /// <summary>Move and the two position channels are one kind, and so are the two rotation channels.</summary>
    public static int KindOf(TweenChannel channel) => channel switch
    {
        TweenChannel.WorldPosition or TweenChannel.LocalPosition => 0,
        TweenChannel.Scale => 1,
        TweenChannel.WorldRotation or TweenChannel.LocalRotation => 2,
        _ => 3,
    };

    public void Clear()
    {
        Target = null!;
        Setter = null;
        OnComplete = null;
    }
}
