using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Scenes;
using Quobble.Game.Gameplay;
using Quobble.Platform.Ads;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Services;

/// <summary>
/// The desktop's stand-in for a rewarded video: there are no ads, so "watching" is a short break card that
/// counts down a few seconds of real time and then pays; closing it early pays nothing, like a skipped video.
/// </summary>
public sealed class RewardBreak : IRewardedVideo
{
    /// <summary>How long the break lasts, in real seconds.</summary>
    public const float BreakSeconds = 4f;

    private readonly Func<Engine?> _engine;

    /// <summary>A break shown on the engine the accessor gives when asked (the running game's).</summary>
    public RewardBreak(Func<Engine?> engine)
    {
        _engine = engine;
    }

    public bool IsLoaded { get; private set; }

    public event Action? Rewarded;

    public event Action? Completed;

    public event Action? Closed;

    public void Initialize(string appId)
    {
    }

    /// <summary>A break is always at hand once asked for.</summary>
    public void Load(string adUnitId) => IsLoaded = true;

    public void Show()
    {
        var engine = _engine() ?? throw new InvalidOperationException("the reward break has no game to show in");
        IsLoaded = false;
        var overlay = engine.Instantiate(Template);
        overlay.GetRequiredComponent<RewardBreakCard>().Finished += watched =>
        {
            if (watched)
            {
                Completed?.Invoke();
                Rewarded?.Invoke();
            }

            Closed?.Invoke();
        };
    }

    private static readonly Template Template = new("RewardBreak", static root =>
    {
        root.AddComponent<Canvas>().SortOrder = 500;
        UiKit.Picture(UiKit.Fill(root.Transform, "Dim"), "UI/overlay", tapTarget: true, color: new Color(0.08f, 0.05f, 0.2f, 0.8f));
        var panel = UiKit.Element(root.Transform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(820f, 560f));
        UiKit.Picture(panel, "UI/panel", tapTarget: true);
        var title = UiKit.Element(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(720f, 110f));
        UiKit.Label(title.Transform, "Text", "QUOBBLE BREAK", 64, UiKit.Ink);
        var note = UiKit.Element(panel.Transform, "Note", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(720f, 130f));
        UiKit.Label(note.Transform, "Text", "No ads on desktop: stretch for a moment,\nyour reward is on its way.", 40, UiKit.Ink);
        var count = UiKit.Element(panel.Transform, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(300f, 130f));
        var label = UiKit.Label(count.Transform, "Text", "", 96, Color.FromHex("#4CAF50"));
        var close = UiKit.Element(panel.Transform, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(130f, 138f));
        var button = UiKit.Button(close, "UI/btn_close");
        var card = root.AddComponent<RewardBreakCard>();
        card.Countdown = label;
        button.OnClick.AddListener(card.Skip);
    });
}

/// <summary>The break card: counts down in real time (game time stands still meanwhile) and reports whether it ran to the end.</summary>
public sealed class RewardBreakCard : Behaviour
{
    private float _leftSeconds = RewardBreak.BreakSeconds;
    private int _shown = -1;
    private bool _done;

    public Text Countdown { get; set; } = null!;

    /// <summary>Raised once: true when the break ran its full time, false when skipped.</summary>
    public event Action<bool>? Finished;

    /// <summary>Ends the break early, without the reward.</summary>
    public void Skip() => Finish(watched: false);

    protected override void Update()
    {
        // The back key closes a break as it closes a video: early, without the reward.
        if (Input.BackPressed)
        {
            Skip();
            return;
        }

        _leftSeconds -= Time.RealDelta;
        var whole = (int)MathF.Ceiling(MathF.Max(_leftSeconds, 0f));
        if (whole != _shown)
        {
            _shown = whole;
            Countdown.Value = whole.ToString(CultureInfo.InvariantCulture);
        }

        if (_leftSeconds <= 0f)
        {
            Finish(watched: true);
        }
    }

    protected override void OnDestroy()
    {
        // A card taken away by anything else (a scene change) still reports the break as closed, unwatched, so the
        // game gets its time back and can ask for the next video.
        if (!_done)
        {
            _done = true;
            Finished?.Invoke(false);
        }
    }

    private void Finish(bool watched)
    {
        if (_done)
        {
            return;
        }

        _done = true;
        SoundManager.inst.Play(watched ? "coin_collect" : "button_click");
        Finished?.Invoke(watched);
        Destroy(GameObject);
    }
}
