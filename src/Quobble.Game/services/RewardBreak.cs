using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Scenes;
using Quobble.Game.Core;
using Quobble.Game.CrossPromo;
using Quobble.Game.Gameplay;
using Quobble.Platform.Ads;
using Quobble.Platform.Device;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Network;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Ui;

namespace Quobble.Game.Services;

/// <summary>How the desktop's ad slot behaves, chosen for testers on the command line.</summary>
public enum RewardBreakMode
{
    /// <summary>Loads after a short, varying wait, fills with a house ad, plays it out, pays at its end.</summary>
    Demo,

    /// <summary>Always loaded; showing pays at once, with no break on screen.</summary>
    Instant,

    /// <summary>Never fills: every request finds no video.</summary>
    None,
}

/// <summary>
/// The desktop's ad slot. There is no ad network, so the slot fills with a house ad for one of the publisher's games
/// from the saved more-games list (with nothing saved, this game's own page, and only while online): a load takes a
/// moment, may find no fill, and a shown ad plays for a fixed time with a progress bar and a countdown; it pays only when
/// it ran to its end, reporting completed, rewarded, then closed, like a rewarded video. Closing it early (its close
/// button or the back key) reports only closed.
/// </summary>
public sealed class RewardBreak : IRewardedVideo
{
    /// <summary>How long a house ad plays, in real seconds.</summary>
    public const float BreakSeconds = 6f;

    /// <summary>The shortest and longest wait for a load, in real seconds.</summary>
    public const float MinLoadSeconds = 0.8f;
    public const float MaxLoadSeconds = 2.5f;

    private readonly Func<Engine?> _engine;
    private readonly Random _random;
    private State _state;
    private double _readyAt;
    private HouseAd? _ad;

    /// <summary>A slot shown on the engine the accessor gives when asked (the running game's); <paramref name="random"/> spreads the load waits.</summary>
    public RewardBreak(Func<Engine?> engine, RewardBreakMode mode = RewardBreakMode.Demo, Random? random = null)
    {
        _engine = engine;
        Mode = mode;
        _random = random ?? new Random();
    }

    private enum State
    {
        Empty,
        Loading,
        Loaded,
    }

    /// <summary>The behaviour chosen for this run.</summary>
    public RewardBreakMode Mode { get; }

    /// <summary>True while a load is under way and has not yet given its verdict.</summary>
    public bool IsLoading
    {
        get
        {
            Settle();
            return _state == State.Loading;
        }
    }

    public bool IsLoaded
    {
        get
        {
            Settle();
            return _state == State.Loaded;
        }
    }

    /// <summary>The house ad loaded now, if any.</summary>
    public HouseAd? LoadedAd => IsLoaded ? _ad : null;

    public event Action? Rewarded;

    public event Action? Completed;

    public event Action? Closed;

    public void Initialize(string appId)
    {
    }

    /// <summary>Starts a load unless one is under way or done; its verdict comes a moment later, read when availability is next asked.</summary>
    public void Load(string adUnitId)
    {
        Settle();
        if (_state != State.Empty || Mode == RewardBreakMode.None)
        {
            return;
        }

        if (Mode == RewardBreakMode.Instant)
        {
            _ad = PickAd(Engine) ?? HouseAd.Own(Engine.Services.Get<GameSettings>());
            _state = State.Loaded;
            return;
        }

        _state = State.Loading;
        _readyAt = Engine.Time.RealNow + MinLoadSeconds + (_random.NextDouble() * (MaxLoadSeconds - MinLoadSeconds));
    }

    public void Show()
    {
        if (!IsLoaded || _ad is not { } ad)
        {
            throw new InvalidOperationException("no house ad is loaded to show");
        }

        _state = State.Empty;
        if (Mode == RewardBreakMode.Instant)
        {
            Completed?.Invoke();
            Rewarded?.Invoke();
            Closed?.Invoke();
            return;
        }

        var overlay = Engine.Instantiate(Template);
        var card = overlay.GetRequiredComponent<RewardBreakCard>();
        card.Present(ad);
        card.Finished += watched =>
        {
            if (watched)
            {
                Completed?.Invoke();
                Rewarded?.Invoke();
            }

            Closed?.Invoke();
        };
    }

    private Engine Engine => _engine() ?? throw new InvalidOperationException("the reward break has no game to show in");

    /// <summary>Gives a load under way its verdict once its wait is over: a house ad, or no fill.</summary>
    private void Settle()
    {
        if (_state != State.Loading || _engine() is not { } engine || engine.Time.RealNow < _readyAt)
        {
            return;
        }

        _ad = PickAd(engine);
        if (_ad is null && engine.Services.Get<INetworkReachability>().IsReachable)
        {
            _ad = HouseAd.Own(engine.Services.Get<GameSettings>());
        }

        _state = _ad is null ? State.Empty : State.Loaded;
        if (_ad is null)
        {
            engine.Log.Info(nameof(RewardBreak), "no fill: offline, and no saved games list to make a house ad from");
        }
    }

    /// <summary>One of the saved more-games list's games, chosen at random; none when nothing usable is saved.</summary>
    private HouseAd? PickAd(Engine engine)
    {
        var saved = engine.Services.Get<Platform.Preferences.IPreferences>().GetString(HouseAd.SavedListKey);
        if (saved.Length == 0)
        {
            return null;
        }

        var games = new List<PromotedGame>();
        if (!CrossPromoList.TryRead(saved, out _, games, out var problem, []))
        {
            engine.Log.Info(nameof(RewardBreak), $"the saved games list cannot make a house ad: {problem}");
            return null;
        }

        var own = engine.Services.Get<GameSettings>().PackageName;
        games.RemoveAll(g => g.PackageName == own);
        if (games.Count == 0)
        {
            return null;
        }

        var game = games[_random.Next(games.Count)];
        return new HouseAd(game.Name, game.Description, game.PackageName, HouseAd.GetIt, game.IconName);
    }

    private static readonly Template Template = new("RewardBreak", static root =>
    {
        root.AddComponent<Canvas>().SortOrder = 500;
        UiKit.Picture(UiKit.Fill(root.Transform, "Dim"), "UI/overlay", tapTarget: true, color: new Color(0.08f, 0.05f, 0.2f, 0.86f));
        var panel = UiKit.Element(root.Transform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 1180f));
        UiKit.FitToScreen(panel, new Vector2(920f, 1220f), topClearance: ScreenFit.Margin);
        UiKit.Picture(panel, "UI/panel", tapTarget: true);

        var tag = UiKit.Element(panel.Transform, "Sponsored", new Vector2(0f, 1f), new Vector2(70f, -70f), new Vector2(420f, 60f), new Vector2(0f, 0.5f));
        UiKit.TextOn(tag, "Ad · from our games", 34, UiKit.Ink.WithAlpha(0.6f), UiAlignment.MiddleLeft);
        var countdown = UiKit.Element(panel.Transform, "Countdown", new Vector2(1f, 1f), new Vector2(-190f, -70f), new Vector2(300f, 60f), new Vector2(1f, 0.5f));
        var countdownText = UiKit.TextOn(countdown, "", 34, UiKit.Ink, UiAlignment.MiddleRight);
        var close = UiKit.Element(panel.Transform, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(130f, 138f), new Vector2(1f, 1f));
        var closeButton = UiKit.Button(close, "UI/btn_close");

        var icon = UiKit.Element(panel.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(320f, 320f));
        var iconImage = UiKit.Picture(icon, "CrossPromo/icon_tile");
        var initial = UiKit.Label(icon.Transform, "Initial", "", 180, UiKit.Light);
        var name = UiKit.Element(panel.Transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -590f), new Vector2(760f, 110f));
        var nameText = UiKit.TextOn(name, "", 76, UiKit.Ink);
        nameText.AutoSize = true;
        nameText.MinFontSize = 40;
        var description = UiKit.Element(panel.Transform, "Description", new Vector2(0.5f, 1f), new Vector2(0f, -720f), new Vector2(740f, 150f));
        var descriptionText = UiKit.TextOn(description, "", 42, UiKit.Ink.WithAlpha(0.75f));
        descriptionText.AutoSize = true;
        descriptionText.MinFontSize = 34;

        var store = UiKit.Element(panel.Transform, "StoreButton", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(440f, 140f));
        var storeButton = UiKit.Button(store, "CrossPromo/face_install");
        var storeLabel = UiKit.Label(store.Transform, "Label", "", 56, UiKit.Light);

        var track = UiKit.Element(panel.Transform, "Progress", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(720f, 48f));
        UiKit.Picture(track, "UI/slider_track");
        var bar = UiKit.Element(track.Transform, "Fill", new Vector2(0.5f), Vector2.Zero, new Vector2(704f, 36f));
        var fill = UiKit.Picture(bar, "UI/slider_fill");
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        var hint = UiKit.Element(panel.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(760f, 60f));
        UiKit.TextOn(hint, "Watch to the end for your reward", 32, UiKit.Ink.WithAlpha(0.6f));

        var card = root.AddComponent<RewardBreakCard>();
        card.Countdown = countdownText;
        card.Progress = fill;
        card.Initial = initial;
        card.Icon = iconImage;
        card.NameText = nameText;
        card.DescriptionText = descriptionText;
        card.StoreLabel = storeLabel;
        closeButton.OnClick.AddListener(card.Skip);
        storeButton.OnClick.AddListener(card.OpenStorePage);
    });
}

/// <summary>What a house ad shows: a game of the publisher, and what its button says; the button opens the game's store page.</summary>
public sealed record HouseAd(string Name, string Description, string PackageName, string ButtonLabel, string IconName = "")
{
    /// <summary>The folder of the data folder where the more-games screen keeps the icons it downloaded.</summary>
    public const string IconFolder = "VuZirar";

    /// <summary>The preference holding the saved more-games list.</summary>
    public const string SavedListKey = "JsonDataString";

    public const string GetIt = "GET IT";
    public const string RateIt = "RATE IT";

    /// <summary>This game's own page: the ad that needs no games list.</summary>
    public static HouseAd Own(GameSettings settings) => new("Quobble", "Enjoying the juice? A rating helps a small studio a lot!", settings.PackageName, RateIt);

    /// <summary>The letter on the drawn tile that stands for the game's icon.</summary>
    public string Initial => Name.Length == 0 ? "?" : Name[..StringInfo.GetNextTextElementLength(Name)].ToUpper(CultureInfo.CurrentCulture);
}

/// <summary>The house ad on screen: plays in real time (game time stands still meanwhile) and reports whether it ran to the end.</summary>
public sealed class RewardBreakCard : Behaviour
{
    private float _leftSeconds = RewardBreak.BreakSeconds;
    private int _shown = -1;
    private bool _done;
    private bool _musicWasPlaying;
    private Task<IconOutcome>? _iconRead;

    public Text Countdown { get; set; } = null!;

    public Image Progress { get; set; } = null!;

    public Text Initial { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    public Text NameText { get; set; } = null!;

    public Text DescriptionText { get; set; } = null!;

    public Text StoreLabel { get; set; } = null!;

    /// <summary>The ad shown.</summary>
    public HouseAd Ad { get; private set; } = null!;

    /// <summary>True while the game's icon is still being read; the frame after it is in, the icon shows.</summary>
    public bool IconPending => _iconRead is { IsCompleted: false };

    /// <summary>The share of the ad played so far, 0 to 1.</summary>
    public float Played => 1f - (MathF.Max(_leftSeconds, 0f) / RewardBreak.BreakSeconds);

    /// <summary>Raised once: true when the ad ran its full time, false when closed early.</summary>
    public event Action<bool>? Finished;

    /// <summary>Fills the card with the ad and silences the music for its time, as a video's own sound would.</summary>
    public void Present(HouseAd ad)
    {
        Ad = ad;
        Initial.Value = ad.Initial;
        // The labels never wrap and shrink only so far: the texts are fitted to them here, so none runs off the card
        // or is drawn too small to read.
        NameText.Value = TextFit.Line(ad.Name, NameText.GameObject.GetRequiredComponent<UiRect>().SizeDelta.X, NameText.MinFontSize);
        DescriptionText.Value = TextFit.Lines(ad.Description, DescriptionText.GameObject.GetRequiredComponent<UiRect>().SizeDelta.X, DescriptionText.MinFontSize, maxLines: 3);
        StoreLabel.Value = ad.ButtonLabel;
        ReadIcon(ad);
        if (SoundManager.HasInstance)
        {
            var sound = SoundManager.inst;
            _musicWasPlaying = sound.IsMusicOn && sound.loopingAudioSources.Count > 0;
            sound.Stop(SoundType.Music);
        }

        ShowCountdown();
    }

    /// <summary>Ends the ad early, without the reward.</summary>
    public void Skip() => Finish(watched: false);

    /// <summary>The ad's button: the game's store page; the ad plays on.</summary>
    public void OpenStorePage()
    {
        var page = Engine.Services.Get<GameSettings>().StorePage(Ad.PackageName);
        if (!Engine.Services.Get<IDeviceServices>().OpenUrl(page))
        {
            Log.Info(nameof(RewardBreakCard), $"the store page {page} could not be opened");
        }
    }

    protected override void Update()
    {
        // The back key closes an ad as it closes a video: early, without the reward.
        if (Input.BackPressed)
        {
            Skip();
            return;
        }

        ShowIconWhenRead();
        _leftSeconds -= Time.RealDelta;
        Progress.FillAmount = Played;
        ShowCountdown();
        if (_leftSeconds <= 0f)
        {
            Finish(watched: true);
        }
    }

    protected override void OnDestroy()
    {
        // A card taken away by anything else (a scene change) still reports the ad as closed, unwatched, so the game
        // gets its time back and can ask for the next one.
        if (!_done)
        {
            _done = true;
            RestoreMusic();
            Finished?.Invoke(false);
        }
    }

    /// <summary>Starts reading the game's icon from the more-games screen's cache, off the main thread; the drawn tile stays until it is in.</summary>
    private void ReadIcon(HouseAd ad)
    {
        if (ad.IconName.Length == 0 || Engine.Services.Find<IRuntimeImages>() is null)
        {
            return;
        }

        var folder = System.IO.Path.Combine(Engine.Services.Get<IDataFolder>().Path, HouseAd.IconFolder);
        var file = IconLoader.CacheName(ad.IconName);
        _iconRead = Task.Run(() => File.Exists(System.IO.Path.Combine(folder, file))
            ? IconLoader.ReadCached(new DataFolder(folder), file)
            : new IconOutcome(null, ""));
    }

    private void ShowIconWhenRead()
    {
        if (_iconRead is not { IsCompleted: true } read)
        {
            return;
        }

        _iconRead = null;
        if (!read.IsCompletedSuccessfully || read.Result.Picture is not { } picture)
        {
            if (read.IsCompletedSuccessfully && read.Result.Problem.Length > 0)
            {
                Log.Info(nameof(RewardBreak), read.Result.Problem + "; the house ad shows the drawn tile");
            }

            return;
        }

        if (Engine.Services.Get<IRuntimeImages>().Add(Ad.IconName, picture.Width, picture.Height, picture.Rgba) is { } sprite)
        {
            Icon.SpriteId = sprite;
            Icon.Color = Color.White;
            Icon.PreserveAspect = true;
            Initial.GameObject.SetActive(false);
        }
    }

    private void ShowCountdown()
    {
        var whole = (int)MathF.Ceiling(MathF.Max(_leftSeconds, 0f));
        if (whole != _shown)
        {
            _shown = whole;
            Countdown.Value = whole > 0 ? "Reward in " + whole.ToString(CultureInfo.InvariantCulture) : "Reward earned!";
        }
    }

    private void Finish(bool watched)
    {
        if (_done)
        {
            return;
        }

        _done = true;
        RestoreMusic();
        SoundManager.inst.Play(watched ? "coin_collect" : "button_click");
        Finished?.Invoke(watched);
        Destroy(GameObject);
    }

    private void RestoreMusic()
    {
        if (_musicWasPlaying && SoundManager.HasInstance)
        {
            SoundManager.inst.PlayMusic(true);
        }
    }
}
