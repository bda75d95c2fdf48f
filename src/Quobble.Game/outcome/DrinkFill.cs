using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;

namespace Quobble.Game.Outcome;

/// <summary>
/// The pour into the drink glass: the glass is drawn as its empty glass, its contents and what stands in front,
/// and the contents rise from the foot in the colour the blender's juice mixed into, under a falling stream.
/// Which glass it is stays the drink's own choice, read from its picture.
/// </summary>
public sealed class DrinkFill : Behaviour
{
    /// <summary>When the glass has slid under the pour and the juice starts to run in, from the glass's appearing.</summary>
    public const float FillStartSeconds = 0.35f;

    /// <summary>How long the glass takes to fill.</summary>
    public const float FillSeconds = 0.8f;

    // The stream falls from this high above the glass's foot, in world units.
    private const float StreamTop = 2.1f;
    private const float StreamWidth = 0.14f;

    private readonly Dictionary<string, string[]> _layers = new(StringComparer.Ordinal);
    private string? _shown;
    private float _seconds;

    /// <summary>The glass empty, behind its contents.</summary>
    public SpriteView Back { get; set; } = null!;

    /// <summary>The contents, white in the picture, tinted with the pour.</summary>
    public SpriteView Juice { get; set; } = null!;

    /// <summary>What stands in front of the contents: the glass's shine, ice, fruit on the rim.</summary>
    public SpriteView Front { get; set; } = null!;

    /// <summary>The juice falling into the glass while it fills.</summary>
    public SpriteView Stream { get; set; } = null!;

    /// <summary>The colour poured.</summary>
    public Color Colour => Juice.Tint;

    /// <summary>How full the glass is, from 0 (empty) to 1.</summary>
    public float Level => Juice.FillUp;

    /// <summary>Names the three layers a drink picture is drawn in; a picture not named here is drawn whole.</summary>
    public void AddPicture(string picture, string back, string juice, string front) => _layers[picture] = [back, juice, front];

    protected override void OnEnable()
    {
        _seconds = 0f;
        var colour = MixerScript.HasInstance ? MixerScript.inst.Mix : Color.White;
        Juice.Tint = colour;
        Stream.Tint = colour;
        Show();
        Pour();
    }

    protected override void LateUpdate()
    {
        _seconds += Time.Delta;
        Show();
        Pour();
    }

    /// <summary>The height of a drink picture in world units: the juice rises up it.</summary>
    public float PictureHeight { get; set; } = 1.6f;

    /// <summary>The share of a drink picture's height below the glass's foot (its pivot).</summary>
    public float FootShare { get; set; }

    /// <summary>Draws the glass the drink chose in its layers (once per choice: the ids are looked up, not built).</summary>
    private void Show()
    {
        var picture = GameObject.GetRequiredComponent<SpriteView>();
        var id = picture.SpriteId;
        if (ReferenceEquals(id, _shown))
        {
            return;
        }

        _shown = id;
        string[]? layers = null;
        var layered = id is not null && _layers.TryGetValue(id, out layers);
        picture.Enabled = !layered;
        Back.Enabled = Juice.Enabled = Front.Enabled = layered;
        if (layers is not null)
        {
            Back.SpriteId = layers[0];
            Juice.SpriteId = layers[1];
            Front.SpriteId = layers[2];
        }
    }

    private void Pour()
    {
        var t = Math.Clamp((_seconds - FillStartSeconds) / FillSeconds, 0f, 1f);
        var level = Easing.Evaluate(Ease.InOutSine, t);
        Juice.FillUp = level;

        // What the glass gains the jar loses.
        if (MixerScript.HasInstance && Juice.Enabled)
        {
            MixerScript.inst.ShowJuiceLeft(1f - level);
        }

        // The stream runs from above into the rising juice, and stops once the glass is full.
        var pouring = _seconds >= FillStartSeconds && t < 1f && Juice.Enabled;
        Stream.Enabled = pouring;
        if (pouring)
        {
            var surface = (level - FootShare) * PictureHeight;
            Stream.Size = new Vector2(StreamWidth, StreamTop - surface);
            Stream.Transform.LocalPosition = new Vector3(0f, (StreamTop + surface) / 2f, 0f);
        }
    }
}
