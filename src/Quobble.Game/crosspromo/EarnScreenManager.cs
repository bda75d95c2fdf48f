using System.Collections;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.DailyWheel;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Clock;
using Quobble.Platform.Device;
using Quobble.Platform.Http;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.CrossPromo;

/// <summary>
/// The more-games screen: the publisher's other games, asked from the web service at most once a local day and kept
/// in the preferences for offline use and the rest of the day, each with a button to its store page.
/// </summary>
public sealed class EarnScreenManager : Behaviour
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";
    public const float HideSeconds = 0.3f;
    public const string OfflineMessage = "You're offline.\nConnect to the internet to see more games.";
    public const string FailedMessage = "Couldn't load the games list.\nPlease try again later.";
    public const string UnreadableMessage = "The games list could not be read.\nPlease try again later.";
    public const string EmptyMessage = "No other games to show right now.";
    public const string NotListedMessage = "No games are listed here.";

    private const float ListDelaySeconds = 0.4f;
    private const float SpinnerDegreesPerSecond = -360f;

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static EarnScreenManager? instance => CurrentInstance<EarnScreenManager>();

    public Transform gameContent = null!;
    public GameObject socialShareObj = null!;
    public GameObject loaderImage = null!;
    public string ServiceURL = "";
    public string privecyPolicyLink = "";
    public string lastOpenDate = "";
    public Template? gameDetailItemTemplate;
    public string url = "";
    public List<string> gameName = [];
    public List<string> gameDescription = [];
    public List<string> gameLink = [];
    public List<string> iconImageLink = [];

    private IPreferences _prefs = null!;
    private GameSettings _settings = null!;
    private GameObject? _gemCounter;
    private GameObject? _levelBand;
    private bool _closing;

    /// <summary>The screen most recently created; its entries read their game from it.</summary>
    public static EarnScreenManager inst => instance ?? throw new InvalidOperationException("no cross-promotion screen exists");

    /// <summary>The line shown in place of the list when there is nothing to list (offline, failed, empty).</summary>
    public Text StatusText { get; set; } = null!;

    /// <summary>True from the close button until the screen is gone.</summary>
    public bool IsClosing => _closing;

    protected override void Awake() => Engine.Instances.Set(this);

    protected override void Start()
    {
        _prefs = Engine.Services.Get<IPreferences>();
        _settings = Engine.Services.Get<GameSettings>();
        ServiceURL = _settings.CrossPromotionServiceUrl;
        privecyPolicyLink = _settings.PrivacyPolicyUrl;
        var content = Transform.GetChild(0).GetChild(0).GetChild(0);
        gameContent = content.GetChild(0);
        socialShareObj = content.GetChild(1).GameObject;
        socialShareObj.SetActive(false);

        // A build without a policy address offers no link that would lead nowhere.
        if (privecyPolicyLink.Length == 0 && socialShareObj.Transform.Find("PrivacyPolicy") is { } policyLink)
        {
            policyLink.GameObject.SetActive(false);
        }
        StatusText.GameObject.SetActive(false);

        // The gem counter steps aside: installs pay coins only.
        var gemTarget = GameManager.inst.diamondTarget;
        _gemCounter = gemTarget.GetComponent<WorldPin>() is { Anchor: { } icon } ? icon.Transform.Parent?.GameObject : gemTarget.Transform.Parent?.GameObject;
        _gemCounter?.SetActive(false);

        // Its ribbon takes the level band's place at the top.
        _levelBand = GameManager.inst.PutAwayLevelBand();
        if (OpenStoreScreen() is { } store)
        {
            GameManager.inst.coinText.Color = store.normalColor;
        }

        GetComponent<Animator>()?.Play(ShowState);

        if (ServiceURL.Length == 0)
        {
            // With no service there is no list to offer: not even one saved under an earlier setting, whose rewards
            // no service could stand behind.
            Log.Info(nameof(EarnScreenManager), "no cross-promotion service is set; no games are listed");
            Finish(NotListedMessage);
            return;
        }

        var today = DailySpinDay.Today(Engine.Services.Get<IClock>());
        var stored = SavedData.jsonDataString;
        if (stored.Length > CrossPromoList.MaxReplyChars)
        {
            // Only an older build stored a reply this long; reading it would stall the screen, so it goes, and with it
            // its day, so the list is asked for afresh.
            Log.Error(nameof(EarnScreenManager), $"the saved games list is {stored.Length} characters long, more than the {CrossPromoList.MaxReplyChars} a list may have; it is dropped and asked for again");
            SavedData.jsonDataString = "";
            _prefs.SetString(PrefKeys.OpenDate, "");
            stored = "";
        }

        lastOpenDate = _prefs.GetString(PrefKeys.OpenDate);
        if (today == lastOpenDate)
        {
            ShowStored(stored);
        }
        else if (Engine.Services.Get<INetworkReachability>().IsReachable)
        {
            StartCoroutine(Download(today));
        }
        else if (stored.Length != 0)
        {
            ShowStored(stored);
        }
        else
        {
            Finish(OfflineMessage);
        }
    }

    protected override void Update()
    {
        if (loaderImage.ActiveSelf)
        {
            loaderImage.Transform.LocalRotation += SpinnerDegreesPerSecond * Time.Delta;
        }
    }

    /// <summary>The distance from one entry's top to the next one's, in canvas units, set when the list is made.</summary>
    public float EntryPitch { get; private set; } = GameDetailHandler.EntrySpacing;

    /// <summary>Makes one entry per listed game under <see cref="gameContent"/>, in list order, named by its icon.</summary>
    public void GenerateList()
    {
        var template = gameDetailItemTemplate ?? throw new InvalidOperationException($"{GameObject.Name}: no entry template");
        for (var i = 0; i < gameName.Count; i++)
        {
            Instantiate(template, gameContent).Name = iconImageLink[i];
        }

        // The entries share the list's height: a short list keeps its entries at full height, a long one packs them
        // closer (never smaller than an entry's readable minimum), so the panel is filled and nothing shrinks.
        var room = gameContent.GameObject.GetRequiredComponent<UiRect>().SizeDelta.Y;
        EntryPitch = gameName.Count == 0 ? GameDetailHandler.EntrySpacing : Math.Clamp(room / gameName.Count, GameDetailHandler.MinEntrySpacing, GameDetailHandler.EntrySpacing);
        var needed = gameName.Count * EntryPitch;
        if (needed > room)
        {
            // A list longer still shrinks as a whole, so no entry is out of reach.
            gameContent.LocalScale = new Vector3(room / needed, room / needed, 1f);
        }

        Finish(gameName.Count == 0 ? EmptyMessage : "");
    }

    /// <summary>The privacy-policy button: the policy in the browser.</summary>
    public void OpenPrivecyPolicy()
    {
        ButtonManager.inst.Play_Button_Click_Sound();
        if (Uri.TryCreate(privecyPolicyLink, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp))
        {
            Engine.Services.Get<IDeviceServices>().OpenUrl(address);
        }
        else
        {
            Log.Error(nameof(EarnScreenManager), $"the privacy policy address \"{privecyPolicyLink}\" is not an http(s) address");
        }
    }

    /// <summary>The close button: the screen shrinks away and is gone.</summary>
    public void DestroyThis()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        ButtonManager.inst.Play_Button_Click_Sound();
        if (GameManager.inst.earnScreen == GameObject)
        {
            GameManager.inst.earnScreen = null;
        }

        GetComponent<Animator>()?.Play(HideState);
        Destroy(GameObject, HideSeconds);
    }

    /// <summary>Whether the promoted game is installed and launchable; a device that cannot tell counts as not installed.</summary>
    public bool TargetExists(string bundleID)
    {
        try
        {
            return (Engine.Services.Find<IInstalledApps>() ?? NoInstalledApps.Instance).IsInstalled(bundleID);
        }
        catch (InvalidOperationException exception)
        {
            Log.Error(nameof(EarnScreenManager), exception.Message);
            return false;
        }
    }

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);

        if (!GameManager.HasInstance)
        {
            return;
        }

        var manager = GameManager.inst;
        if (manager.earnScreen == GameObject)
        {
            manager.earnScreen = null;
        }

        manager.cantPlay = false;
        if (manager.noClickPanel.Exists())
        {
            manager.noClickPanel.SetActive(false);
        }

        if (_gemCounter.Exists())
        {
            _gemCounter.SetActive(true);
        }

        if (_levelBand.Exists())
        {
            _levelBand.SetActive(true);
        }

        if (OpenStoreScreen() is { } store)
        {
            manager.coinText.Color = store.blackColor;
        }
    }

    private static Store.StoreScreenManager? OpenStoreScreen() =>
        GameManager.inst.coinStoreScreen.Exists() ? GameManager.inst.coinStoreScreen.GetComponent<Store.StoreScreenManager>() : null;

    private IEnumerator Download(string today)
    {
        if (!Uri.TryCreate(ServiceURL, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error(nameof(EarnScreenManager), $"the cross-promotion service address \"{ServiceURL}\" is not an http(s) address");
            FallBack(FailedMessage);
            yield break;
        }

        var request = Engine.Services.Get<IHttpFormClient>().PostFormAsync(address, [new("appId", _settings.PackageName)], _settings.CrossPromotionTimeout);
        while (!request.IsCompleted)
        {
            yield return null;
        }

        if (!request.IsCompletedSuccessfully || !request.Result.IsSuccess)
        {
            // The date stays as it was, so the next opening asks again.
            Log.Error(nameof(EarnScreenManager), request.IsCompletedSuccessfully ? request.Result.Reason : $"the games list request failed: {request.Exception?.GetBaseException().Message}");
            FallBack(FailedMessage);
            yield break;
        }

        if (Processjson(request.Result.Text, out var kept))
        {
            // Only what the list shows is stored: a long reply leaves no more behind than the games kept.
            SavedData.jsonDataString = kept;
            _prefs.SetString(PrefKeys.OpenDate, today);
        }
        else
        {
            // An unreadable or oversized reply replaces nothing: the list saved earlier stays, and so does its date.
            FallBack(UnreadableMessage);
        }
    }

    /// <summary>The list saved earlier when there is one; the message otherwise.</summary>
    private void FallBack(string message)
    {
        var stored = SavedData.jsonDataString;
        if (stored.Length == 0 || !ShowStored(stored))
        {
            Finish(message);
        }
    }

    /// <summary>Shows the saved list; one saved by an older build, whole and unbounded, is replaced by what it shows.</summary>
    private bool ShowStored(string stored)
    {
        if (!Processjson(stored, out var kept))
        {
            return false;
        }

        if (kept != stored)
        {
            SavedData.jsonDataString = kept;
        }

        return true;
    }

    private bool Processjson(string jsonString, out string kept)
    {
        kept = "";
        var games = new List<PromotedGame>();
        var skipped = new List<string>();
        if (!CrossPromoList.TryRead(jsonString, out var iconBase, games, out var problem, skipped))
        {
            Log.Error(nameof(EarnScreenManager), $"the games list could not be read: {problem}");
            Finish(UnreadableMessage);
            return false;
        }

        foreach (var reason in skipped)
        {
            Log.Error(nameof(EarnScreenManager), $"part of the games list is left out: {reason}");
        }

        kept = CrossPromoList.Document(iconBase, games);
        url = iconBase;
        foreach (var game in games)
        {
            gameName.Add(game.Name);
            gameDescription.Add(game.Description);
            iconImageLink.Add(game.IconName);
            gameLink.Add(game.PackageName);
        }

        StatusText.GameObject.SetActive(false);
        Invoke(nameof(GenerateList), ListDelaySeconds);
        return true;
    }

    /// <summary>The fetch is over: the spinner goes, the share section shows, and the message when there is one.</summary>
    private void Finish(string message)
    {
        loaderImage.SetActive(false);
        socialShareObj.SetActive(true);
        StatusText.Value = message;
        StatusText.GameObject.SetActive(message.Length != 0);
    }
}
