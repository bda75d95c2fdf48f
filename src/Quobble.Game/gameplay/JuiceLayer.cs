using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The blender's juice column: its children are fill slots stacked from the top down, each a rectangle in the
/// layer's own units (the layer is <see cref="Width"/> by <see cref="Height"/> units, fitted to the jar). When the
/// jar is full it blends: the layers' colours run together into their <see cref="Mix"/> while a swirl turns in them.
/// </summary>
public sealed class JuiceLayer : Behaviour
{
    /// <summary>The layer's size in its own units; fill slots are sized in them.</summary>
    public const float Width = 10f;

    public const float Height = 14f;

    /// <summary>How much lighter than the juice under them the swirl's streaks are drawn, so they read as motion in it.</summary>
    private const float StreakLightening = 0.3f;

    private float _mixed;
    private float _secondsLeft;
    private bool _blending;

    /// <summary>The world size the layer's units are fitted into (the inside of the jar).</summary>
    public Vector2 WorldSize { get; set; } = new(1.6f, 2.0f);

    /// <summary>The streaks that turn in the juice while it blends; none in a jar without them.</summary>
    public JuiceSwirl? Swirl { get; set; }

    /// <summary>The blended juice as it runs out of the jar into the glass: one picture of the jar's whole inside.</summary>
    public SpriteView? Poured { get; set; }

    /// <summary>The colour of the last blend: the filled layers' colours mixed, each weighted by its volume.</summary>
    public Color Mix { get; private set; } = Color.White;

    /// <summary>How far the layers have run together, from 0 (each its own colour) to 1 (all the mix).</summary>
    public float Mixed => _mixed;

    /// <summary>True from <see cref="Blend"/> until the layer is emptied.</summary>
    public bool IsBlending => _blending;

    /// <summary>
    /// Starts (or hurries) the blend: the filled layers' colours meet in their mix <paramref name="seconds"/> from
    /// now, from wherever they have got to, and the swirl turns until the layer is emptied.
    /// </summary>
    public void Blend(float seconds)
    {
        Mix = MixOf(Transform);
        _secondsLeft = MathF.Max(seconds, 0f);
        if (!_blending)
        {
            _blending = true;
            _mixed = 0f;
            Swirl?.Begin();
        }
    }

    /// <summary>Removes every fill slot and ends the blend; <see cref="Mix"/> keeps the blend's colour for the drink.</summary>
    public void Clear()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Destroy(Transform.GetChild(i).GameObject);
        }

        _blending = false;
        _mixed = 0f;
        Swirl?.Stop();
        ShowPoured(0f);
    }

    /// <summary>Shows the last blend's juice still in the jar as it is poured, as a share of the jar from its floor; 0 hides it.</summary>
    public void ShowPoured(float share)
    {
        if (Poured is null)
        {
            return;
        }

        Poured.Tint = Mix;
        Poured.FillUp = share;
        Poured.Enabled = share > 0f;
    }

    /// <summary>
    /// The filled slots' juice mixed by volume (a slot's area in the layer's units). The colours are averaged as
    /// light, not as their stored numbers: stored colours are gamma-encoded, and averaging those would make a
    /// red and a green juice a dark olive, where the jar of bright juice the player watched mixes to a bright one.
    /// </summary>
    public static Color MixOf(Transform layer)
    {
        float r = 0f, g = 0f, b = 0f, volume = 0f;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            if (layer.GetChild(i).GameObject.GetComponent<FillSlot>() is not { IsFilled: true } slot)
            {
                continue;
            }

            var share = MathF.Max(slot.Width, 0f) * MathF.Max(slot.Height, 0f);
            r += ToLight(slot.Juice.R) * share;
            g += ToLight(slot.Juice.G) * share;
            b += ToLight(slot.Juice.B) * share;
            volume += share;
        }

        return volume > 0f ? new Color(FromLight(r / volume), FromLight(g / volume), FromLight(b / volume)) : Color.White;
    }

    protected override void LateUpdate()
    {
        var unit = new Vector2(WorldSize.X / Width, WorldSize.Y / Height);
        var top = WorldSize.Y / 2f;
        if (_blending)
        {
            var dt = Time.Delta;
            _mixed = _secondsLeft > dt ? _mixed + ((1f - _mixed) * dt / _secondsLeft) : 1f;
            _secondsLeft = MathF.Max(_secondsLeft - dt, 0f);
        }

        // Smoothed, so the colours set off gently and settle into the mix rather than stopping dead.
        var blend = Easing.Evaluate(Ease.InOutSine, _mixed);
        var filled = 0;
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
            if (_blending && slot.IsFilled)
            {
                slot.Picture.Tint = Color.Lerp(slot.Juice, Mix, blend);
                filled++;
            }
        }

        if (_blending && Swirl is not null)
        {
            TintStreaks(Swirl, filled, blend);
        }
    }

    /// <summary>Each streak carries the colour of a layer from its own part of the jar, running into the mix with the layers.</summary>
    private void TintStreaks(JuiceSwirl swirl, int filled, float blend)
    {
        for (var streak = 0; streak < swirl.StreakCount; streak++)
        {
            var juice = filled > 0 ? FilledJuice(((streak * 2) + 1) * filled / (swirl.StreakCount * 2)) : Mix;
            swirl.Tint(streak, Color.Lerp(Color.Lerp(juice, Mix, blend), Color.White, StreakLightening));
        }
    }

    /// <summary>The juice of the filled slot with the given index among the filled slots, top first.</summary>
    private Color FilledJuice(int index)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<FillSlot>() is { IsFilled: true } slot && index-- == 0)
            {
                return slot.Juice;
            }
        }

        return Mix;
    }

    private static float ToLight(float encoded) =>
        encoded <= 0.04045f ? encoded / 12.92f : MathF.Pow((encoded + 0.055f) / 1.055f, 2.4f);

    private static float FromLight(float light) =>
        light <= 0.0031308f ? light * 12.92f : (1.055f * MathF.Pow(light, 1f / 2.4f)) - 0.055f;
}

/// <summary>One fill slot of the juice layer: a hidden picture that shows, tinted, when its fruit arrives.</summary>
public sealed class FillSlot : Behaviour
{
    public float Width = JuiceLayer.Width;
    public float Height = 1f;

    /// <summary>The slot's picture; hidden until filled.</summary>
    public SpriteView Picture => GameObject.GetRequiredComponent<SpriteView>();

    /// <summary>The juice the slot was filled with; the picture's tint leaves it as the jar blends.</summary>
    public Color Juice { get; private set; } = Color.White;

    /// <summary>True once a fruit's juice is in the slot.</summary>
    public bool IsFilled => Picture.Enabled;

    /// <summary>Sets the slot's rectangle in the layer's units.</summary>
    public void SetSize(float width, float height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Shows the slot in the given juice colour, fully opaque.</summary>
    public void Fill(Color juice)
    {
        Juice = juice.WithAlpha(1f);
        Picture.Tint = Juice;
        Picture.Enabled = true;
    }
}

/// <summary>
/// The streaks of the blend's whirlpool: pictures of a spiral narrowing to the blades, stepped round in turn so
/// the spiral turns, the streaks spread evenly round the turn. Hidden until a blend begins.
/// </summary>
public sealed class JuiceSwirl : Behaviour
{
    /// <summary>Turns of the whirlpool per second.</summary>
    public const float TurnsPerSecond = 2f;

    private const float FadeInSeconds = 0.3f;

    private readonly List<SpriteView> _streaks = [];
    private float _seconds;
    private bool _turning;

    /// <summary>The spiral's pictures, one per step of a whole turn, in order of turning.</summary>
    public string[] Frames { get; set; } = [];

    /// <summary>The funnel the whirlpool pulls into the surface, hung from its top edge; none in a jar without one.</summary>
    public SpriteView? Funnel { get; set; }

    /// <summary>The funnel's pictures, one per step of a whole turn.</summary>
    public string[] FunnelFrames { get; set; } = [];

    /// <summary>The number of streaks.</summary>
    public int StreakCount => _streaks.Count;

    /// <summary>Adds a streak drawn by the picture (set up when the jar is built).</summary>
    public void Add(SpriteView streak)
    {
        streak.Enabled = false;
        _streaks.Add(streak);
    }

    /// <summary>Shows the streaks, fading in, and sets them turning.</summary>
    public void Begin()
    {
        _seconds = 0f;
        _turning = true;
        Step();
    }

    /// <summary>Hides the streaks.</summary>
    public void Stop()
    {
        _turning = false;
        foreach (var streak in _streaks)
        {
            streak.Enabled = false;
        }

        if (Funnel is not null)
        {
            Funnel.Enabled = false;
        }
    }

    /// <summary>Colours a streak; its opacity is the swirl's own.</summary>
    public void Tint(int streak, Color colour) => _streaks[streak].Tint = colour.WithAlpha(_streaks[streak].Tint.A);

    protected override void Update()
    {
        if (_turning)
        {
            _seconds += Time.Delta;
            Step();
        }
    }

    private void Step()
    {
        if (Frames.Length == 0)
        {
            return;
        }

        var alpha = MathF.Min(_seconds / FadeInSeconds, 1f);
        var turn = _seconds * TurnsPerSecond;
        for (var i = 0; i < _streaks.Count; i++)
        {
            var phase = turn + (i / (float)_streaks.Count);
            var frame = (int)((phase - MathF.Floor(phase)) * Frames.Length) % Frames.Length;
            var streak = _streaks[i];
            streak.SpriteId = Frames[frame];
            streak.Tint = streak.Tint.WithAlpha(alpha);
            streak.Enabled = true;
        }

        if (Funnel is not null && FunnelFrames.Length > 0)
        {
            // The funnel is pulled down as the whirlpool gathers speed.
            var phase = turn - MathF.Floor(turn);
            Funnel.SpriteId = FunnelFrames[(int)(phase * FunnelFrames.Length) % FunnelFrames.Length];
            Funnel.Transform.LocalScale = new Vector3(1f, 0.15f + (0.85f * alpha), 1f);
            Funnel.Enabled = true;
        }
    }
}
