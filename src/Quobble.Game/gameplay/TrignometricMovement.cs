using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>
/// A knife's idle motion, in play and as an interface picture: circle knives spin, the others drift around
/// their start position on sine waves (an ellipse when <see cref="circular"/>), except while in flight.
/// </summary>
public sealed class TrignometricMovement : Behaviour
{
    /// <summary>Circle knives spin this fast, clockwise.</summary>
    public const float SpinDegreesPerSecond = -300f;

    public Vector3 Distance = new(0f, 0.06f, 0f);
    public Vector3 MovementFrequency = new(0f, 3f, 0f);
    public Vector3 Moveposition;
    public Vector3 startPosition;
    public bool circular;
    public bool isMoving;
    public readonly List<string> circleKnife = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15", "60", "61", "62"];

    protected override void Start()
    {
        startPosition = Transform.LocalPosition;
        isMoving = false;
    }

    protected override void Update()
    {
        if (GameObject.GetComponent<Image>() is { } image)
        {
            if (IsCircle(LastPart(image.SpriteId)))
            {
                Transform.Rotate(SpinDegreesPerSecond * Time.Delta);
            }
            else
            {
                Drift();
            }
        }

        if (GameObject.GetComponent<SpriteView>() is { } sprite)
        {
            if (IsCircle(LastPart(sprite.SpriteId)))
            {
                Transform.Rotate(SpinDegreesPerSecond * Time.Delta);
            }
            else if (!isMoving)
            {
                Drift();
            }
        }
    }

    private void Drift()
    {
        var t = (float)Time.SinceSceneLoad;
        var y = circular ? MathF.Cos(t * MovementFrequency.Y) : MathF.Sin(t * MovementFrequency.Y);
        Moveposition = new Vector3(
            startPosition.X + (MathF.Sin(t * MovementFrequency.X) * Distance.X),
            startPosition.Y + (y * Distance.Y),
            startPosition.Z + (MathF.Sin(t * MovementFrequency.Z) * Distance.Z));
        Transform.LocalPosition = Moveposition;
    }

    private bool IsCircle(ReadOnlySpan<char> name)
    {
        foreach (var circle in circleKnife)
        {
            if (name.SequenceEqual(circle))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The picture's name: the last part of its resource id, without allocating.</summary>
    private static ReadOnlySpan<char> LastPart(string? id) => id is null ? [] : id.AsSpan(id.LastIndexOf('/') + 1);
}
