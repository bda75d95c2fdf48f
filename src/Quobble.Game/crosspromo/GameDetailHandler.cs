using System.Collections;
using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Scenes;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Cameras;
using Quobble.Platform.Clock;
using Quobble.Platform.Device;
using Quobble.Platform.Drawing;
using Quobble.Platform.Http;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Ui;

namespace Quobble.Game.CrossPromo;

/// <summary>
/// One entry of the more-games list: icon, name, description and one button whose face follows the game's state on
/// the device: install (its store page), claim (installed, reward not yet taken) or open (launch it).
/// </summary>
public sealed class GameDetailHandler : Behaviour
{
    public const string Claimed = "clamed";
    public const string InstallFace = "Install";
    public const string ClaimFace = "Claim";
    public const string OpenFace = "Open";
    public const float EntrySpacing = 250f;

    /// <summary>The closest entries are packed: an entry then is just tall enough for its name and two lines of description.</summary>
    public const float MinEntrySpacing = 190f;

    /// <summary>The gap between two entries.</summary>
    public const float EntryGap = 16f;

    /// <summary>The label of the install face where no promoted game can be installed on this device.</summary>
    public const string StorePageLabel = "STORE";

    private const float RelistDelaySeconds = 0.4f;

    public string gamePackageName = "";
    public Image gameIcon = null!;
    public Text gameName = null!;
    public Text gameDescription = null!;
    public Button gameInstallBtn = null!;
    public GameObject installBtnImage = null!;
    public GameObject claimBtnImage = null!;
    public GameObject openBtnImage = null!;
    public string thisGameName = "";
    public int myIndex;
    public string m_FolderName = "VuZirar";

    private Action _install = null!;
    private Action _claim = null!;
    private Action _open = null!;

    /// <summary>The name of the face shown now.</summary>
    public string CurrentFace { get; private set; } = "";

    protected override void Start()
    {
        _install = OpenStorePage;
        _claim = ClaimedReward;
        _open = () => OpenApplication(gamePackageName);
        gameIcon = Transform.GetChild(0).GameObject.GetRequiredComponent<Image>();
        gameName = Transform.GetChild(1).GameObject.GetRequiredComponent<Text>();
        gameDescription = Transform.GetChild(2).GameObject.GetRequiredComponent<Text>();
        gameInstallBtn = GameObject.GetRequiredComponent<Button>();
        var faces = Transform.GetChild(3);
        installBtnImage = faces.GetChild(0).GameObject;
        claimBtnImage = faces.GetChild(1).GameObject;
        openBtnImage = faces.GetChild(2).GameObject;

        var screen = EarnScreenManager.inst;
        myIndex = Transform.SiblingIndex;
        thisGameName = screen.iconImageLink[myIndex];
        var rect = GameObject.GetRequiredComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(0f, -myIndex * screen.EntryPitch);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, screen.EntryPitch - EntryGap);
        Invoke(nameof(SetUpShineEffect), myIndex);
        gameName.Value = TextFit.Line(screen.gameName[myIndex], CrossPromotionScreen.TextWidth, gameName.MinFontSize);
        gameDescription.Value = TextFit.Lines(screen.gameDescription[myIndex], CrossPromotionScreen.TextWidth, gameDescription.FontSize, maxLines: 2);
        gamePackageName = screen.gameLink[myIndex];

        // Until a picture is shown, the tile carries the game's initial.
        var name = gameName.Value;
        var initial = name.Length == 0 ? "?" : name[..StringInfo.GetNextTextElementLength(name)].ToUpper(CultureInfo.CurrentCulture);
        gameIcon.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>().Value = initial;

        LoadIconImage(true, true);
        if (!InstalledApps.CanInstallHere)
        {
            // Nothing promoted can be installed here, so no reward can follow: the button says where it goes instead.
            SayStorePage();
        }

        SetUpButtonClickListner();
    }

    /// <summary>The player may be back from the store or the game: the face follows what is installed now.</summary>
    protected override void OnApplicationFocus(bool hasFocus) => SetUpButtonClickListner();

    /// <summary>
    /// Shows the game's icon: a file of the older visible layout is moved to the hidden name first, then the picture
    /// comes from the cache (written today, when <paramref name="m_UseCache"/>) or from the service (replacing the cached
    /// file when <paramref name="m_Replace"/>). The name comes from the service, so only a plain file name is ever joined
    /// to the cache folder; an icon that cannot be had leaves the drawn tile with the game's initial.
    /// </summary>
    public void LoadIconImage(bool m_UseCache, bool m_Replace)
    {
        if (GameObject.Name != thisGameName)
        {
            return;
        }

        if (!CrossPromoList.IsIconName(thisGameName))
        {
            Log.Error(nameof(GameDetailHandler), $"the icon name \"{thisGameName}\" is not a plain file name; the game is listed with its drawn tile");
            IconSettled = true;
            return;
        }

        var cache = Engine.Services.Get<IDataFolder>().Subfolder(m_FolderName);
        var visible = thisGameName + ".png";
        if (cache.Exists(visible))
        {
            cache.Move(visible, "." + visible, overwrite: m_Replace || !m_UseCache);
        }

        StartCoroutine(LoadIcon(cache, IconLoader.CacheName(thisGameName), m_UseCache, m_Replace));
    }

    /// <summary>True once the entry shows a downloaded or cached picture in place of its drawn tile.</summary>
    public bool ShowsIcon { get; private set; }

    /// <summary>True once the icon's load is over, whether it brought a picture or left the tile.</summary>
    public bool IconSettled { get; private set; }

    private IEnumerator LoadIcon(IDataFolder cache, string file, bool useCache, bool replace)
    {
        var steps = LoadIconSteps(cache, file, useCache, replace);
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        IconSettled = true;
    }

    private IEnumerator LoadIconSteps(IDataFolder cache, string file, bool useCache, bool replace)
    {
        var services = Engine.Services;
        var now = services.Get<IClock>().Now;
        var outcome = new IconOutcome(null, "");
        var cachedIsBroken = false;
        if (useCache && IconLoader.IsFresh(cache, file, now))
        {
            var read = Task.Run(() => IconLoader.ReadCached(cache, file));
            while (!read.IsCompleted)
            {
                yield return null;
            }

            outcome = Settled(read);
            if (outcome.Picture is null)
            {
                // Today's file is damaged: it is fetched again, as on a new day.
                Log.Info(nameof(GameDetailHandler), $"{outcome.Problem}; it is downloaded again");
                cachedIsBroken = true;
            }
        }

        if (outcome.Picture is null)
        {
            if (!TryIconAddress(out var address))
            {
                outcome = new(null, $"the icon address \"{EarnScreenManager.inst.url}{thisGameName}\" is not an http(s) address");
            }
            else if (services.Find<IHttpDownloader>() is not { } downloader)
            {
                Log.Info(nameof(GameDetailHandler), $"{gameName.Value}: this host downloads no icons; the drawn tile stays");
                yield break;
            }
            else
            {
                var timeout = services.Get<GameSettings>().CrossPromotionTimeout;
                var download = downloader.GetBytesAsync(address, IconLoader.MaxIconBytes, timeout);
                while (!download.IsCompleted)
                {
                    yield return null;
                }

                var result = download.IsCompletedSuccessfully ? download.Result : new HttpBytesResult(HttpFailureKind.NetworkError, [], download.Exception?.GetBaseException().Message ?? "the download failed");
                if (result.IsSuccess)
                {
                    var store = replace || cachedIsBroken || !cache.Exists(file);
                    var work = Task.Run(() => store ? IconLoader.Store(cache, file, result.Bytes, now, address.ToString()) : IconLoader.Decode(result.Bytes, address.ToString()));
                    while (!work.IsCompleted)
                    {
                        yield return null;
                    }

                    outcome = Settled(work);
                }
                else
                {
                    outcome = new(null, result.Reason);
                }
            }

            if (outcome.Picture is null && useCache && !cachedIsBroken && cache.Exists(file))
            {
                // A picture saved on an earlier day is better than the tile when today's could not be had.
                var stale = Task.Run(() => IconLoader.ReadCached(cache, file));
                while (!stale.IsCompleted)
                {
                    yield return null;
                }

                if (Settled(stale) is { Picture: not null } saved)
                {
                    Log.Info(nameof(GameDetailHandler), $"{outcome.Problem}; the icon saved earlier is shown");
                    outcome = saved;
                }
            }
        }

        if (outcome.Picture is not { } picture)
        {
            Log.Error(nameof(GameDetailHandler), $"{gameName.Value}: {outcome.Problem}; its drawn tile stays");
            yield break;
        }

        if (outcome.Problem.Length != 0)
        {
            Log.Error(nameof(GameDetailHandler), outcome.Problem);
        }

        if (services.Find<IRuntimeImages>()?.Add(thisGameName, picture.Width, picture.Height, picture.Rgba) is not { } sprite)
        {
            Log.Error(nameof(GameDetailHandler), $"{gameName.Value}: no room for another downloaded picture; its drawn tile stays");
            yield break;
        }

        gameIcon.SpriteId = sprite;
        gameIcon.Color = Color.White;
        gameIcon.PreserveAspect = true;
        gameIcon.Transform.GetChild(0).GameObject.SetActive(false);
        ShowsIcon = true;
    }

    private static IconOutcome Settled(Task<IconOutcome> work) =>
        work.IsCompletedSuccessfully ? work.Result : new(null, work.Exception?.GetBaseException().Message ?? "the icon could not be read");

    private bool TryIconAddress(out Uri address) =>
        Uri.TryCreate(EarnScreenManager.inst.url + thisGameName, UriKind.Absolute, out address!) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    private void SetUpButtonClickListner()
    {
        gameInstallBtn.OnClick.RemoveAllListeners();
        string face;
        Action press;
        if (EarnScreenManager.inst.TargetExists(gamePackageName))
        {
            (face, press) = Engine.Services.Get<IPreferences>().HasKey(gamePackageName) ? (openBtnImage.Name, _open) : (claimBtnImage.Name, _claim);
        }
        else
        {
            (face, press) = (installBtnImage.Name, _install);
        }

        SetupButtonImage(face);
        gameInstallBtn.OnClick.AddListener(press);
    }

    private void SetupButtonImage(string btnName)
    {
        GameObject? shown = btnName == installBtnImage.Name ? installBtnImage
            : btnName == claimBtnImage.Name ? claimBtnImage
            : btnName == openBtnImage.Name ? openBtnImage
            : null;
        if (shown is null)
        {
            return;
        }

        installBtnImage.SetActive(shown == installBtnImage);
        claimBtnImage.SetActive(shown == claimBtnImage);
        openBtnImage.SetActive(shown == openBtnImage);
        CurrentFace = btnName;
    }

    private void OpenStorePage()
    {
        var page = Engine.Services.Get<GameSettings>().StorePage(gamePackageName);
        if (!Engine.Services.Get<IDeviceServices>().OpenUrl(page))
        {
            Log.Error(nameof(GameDetailHandler), $"the store page {page} could not be handed to the browser");
        }

        ButtonManager.inst.Play_Button_Click_Sound();
    }

    private void ClaimedReward()
    {
        // The face turns first, so a second press in the same frame cannot pay twice; and the stored mark is the
        // claim itself, so an entry of the same game on another copy of the screen pays nothing more.
        gameInstallBtn.OnClick.RemoveAllListeners();
        var preferences = Engine.Services.Get<IPreferences>();
        if (preferences.HasKey(gamePackageName))
        {
            SetUpButtonClickListner();
            return;
        }

        preferences.SetString(gamePackageName, Claimed);
        Invoke(nameof(SetUpButtonClickListner), RelistDelaySeconds);
        var amount = installBtnImage.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>().Value;
        GiveCoinToUser(int.Parse(amount, NumberStyles.None, CultureInfo.InvariantCulture));
    }

    private void GiveCoinToUser(int coinValue)
    {
        var template = GameManager.inst.singleCoinTemplate ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no coin pickup template");
        Instantiate(template, WorldPositionOf(claimBtnImage), 0f).Name = coinValue.ToString(CultureInfo.InvariantCulture);
    }

    private void OpenApplication(string packageName)
    {
        ButtonManager.inst.Play_Button_Click_Sound();
        if (!InstalledApps.Launch(packageName))
        {
            Log.Error(nameof(GameDetailHandler), $"{packageName} could not be launched");
        }
    }

    /// <summary>A light sweeps each face in turn down the list, one entry a second, then again after a pause as long as the list.</summary>
    private void SetUpShineEffect()
    {
        var pauseSeconds = (float)EarnScreenManager.inst.gameName.Count;
        var clip = new AnimationClip("shine", WrapMode.Loop)
            .Scale("Shine", (0f, new Vector3(0f, 1f, 1f)), (0.25f, new Vector3(1f, 1f, 1f)), (0.5f, new Vector3(0f, 1f, 1f)), (0.5f + pauseSeconds, new Vector3(0f, 1f, 1f)));
        foreach (var face in (ReadOnlySpan<GameObject>)[installBtnImage, claimBtnImage, openBtnImage])
        {
            var player = face.GetComponent<ClipPlayer>() ?? face.AddComponent<ClipPlayer>();
            player.AddClip(clip, clip.Name);
            player.Play(clip.Name);
        }
    }

    private IInstalledApps InstalledApps => Engine.Services.Find<IInstalledApps>() ?? NoInstalledApps.Instance;

    private void SayStorePage()
    {
        var label = installBtnImage.Transform.GetChild(0);
        label.GameObject.GetRequiredComponent<Text>().Value = StorePageLabel;
        if (label.GameObject.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, rect.AnchoredPosition.Y);
        }

        if (installBtnImage.Transform.Find("Coin") is { } coin)
        {
            coin.GameObject.SetActive(false);
        }
    }

    private Vector3 WorldPositionOf(GameObject obj)
    {
        if (obj.GetComponent<UiRect>() is { } rect && Camera.FindMain(Engine) is { } camera)
        {
            var world = camera.ScreenToWorld(rect.ScreenRect.Center);
            return new Vector3(world.X, world.Y, 0f);
        }

        return obj.Transform.Position;
    }
}
