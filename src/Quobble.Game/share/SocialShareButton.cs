using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Cameras;
using Quobble.Platform.Clock;
using Quobble.Platform.Device;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Share;

/// <summary>
/// One share button; its object's name is its channel ("Whatsapp", "SMS", "Mail", "General"). Starting a share
/// turns it into a claim button, and a claim pays its coins once per local day and channel.
/// </summary>
/// <remarks>
/// A desktop has neither the phone's messaging apps nor its share sheet, so each channel does the honest desktop
/// equivalent: WhatsApp opens its web share page, mail opens the player's mail program when the desktop has one
/// registered for "mailto:" addresses and a web mail compose page otherwise, and SMS and the general share put the
/// message on the clipboard for the player to paste. Addresses carry the message escaped, so every character reaches
/// the page as written. An address the desktop fails to open is no share: the message goes to the clipboard instead,
/// the player is told, and nothing can be claimed. A share that took the player away turns into a claim when the
/// window has the player's attention again; one that never took it away (the clipboard) turns a moment later.
/// </remarks>
public sealed class SocialShareButton : Behaviour
{
    public const string Whatsapp = "Whatsapp";
    public const string Sms = "SMS";
    public const string Mail = "Mail";
    public const string General = "General";

    /// <summary>The suffixes of the two stored values of a channel.</summary>
    public const string ShareSuffix = "Share";
    public const string RewardCollectDateSuffix = "RewardCollectDate";

    /// <summary>How long after a share that kept the player here the claim face shows: the stand-in for coming back to the app.</summary>
    public const float ReturnSeconds = 1f;

    public const string CopiedToast = "Message copied!\nPaste it to share.";
    public const string NotOpenedToast = "Couldn't open it here.\nMessage copied: paste it to share.";

    /// <summary>The start of the mail program's address; the message follows, escaped.</summary>
    public const string MailtoPrefix = "mailto:?subject=Quobble&body=";

    /// <summary>The start of the web mail compose page used when no mail program is registered.</summary>
    public const string WebMailPrefix = "https://mail.google.com/mail/?view=cm&fs=1&su=Quobble&body=";

    public Text shareNameText = null!;
    public Button shareBtn = null!;
    public GameObject shareBtnImage = null!;
    public GameObject claimBtnImage = null!;
    public string shareMessage = string.Empty;

    private readonly Action _share;
    private readonly Action _claim;

    public SocialShareButton()
    {
        _share = ShareWithTargetApp;
        _claim = ClaimedReward;
    }

    private string ShareKey => GameObject.Name + ShareSuffix;

    private string DateKey => GameObject.Name + RewardCollectDateSuffix;

    private IPreferences Prefs => Engine.Services.Get<IPreferences>();

    private IDeviceServices Device => Engine.Services.Get<IDeviceServices>();

    /// <summary>The message every channel shares: the invitation, then this app's store page.</summary>
    public static string Message(GameSettings settings) =>
        "I'm addicted to this Quobble game! \nDownload now and play hundreds of levels with me! \n" + settings.StorePage(settings.PackageName).AbsoluteUri;

    /// <summary>The caption of a channel's button.</summary>
    public static string Caption(string channel) => channel == General ? "Share quobble" : "Share quobble on " + channel;

    /// <summary>WhatsApp on a desktop is its web page: it counts as installed while the network is up.</summary>
    public bool WhatsappInstalled => Engine.Services.Get<INetworkReachability>().IsReachable;

    /// <summary>Starts a share through this button's channel; all but an unreachable WhatsApp mark it as started.</summary>
    public void ShareWithTargetApp()
    {
        ButtonManager.inst.Play_Button_Click_Sound();
        var message = Uri.EscapeDataString(shareMessage);
        switch (GameObject.Name)
        {
            case Whatsapp:
                if (!WhatsappInstalled)
                {
                    Log.Info(nameof(SocialShareButton), "Please install whatsapp");
                    return;
                }

                if (!OpenOrCopy(new Uri("https://wa.me/?text=" + message)))
                {
                    return;
                }

                break;
            case Sms:
            case General:
                Device.CopyText(shareMessage);
                GameManager.inst.ShowToast(CopiedToast);
                break;
            case Mail:
                if (!OpenOrCopy(new Uri((Device.HasHandler("mailto") ? MailtoPrefix : WebMailPrefix) + message)))
                {
                    return;
                }

                break;
            default:
                throw new InvalidOperationException($"{GameObject.Name}: no share channel has this name");
        }

        Prefs.SetString(ShareKey, string.Empty);
        CancelInvoke(nameof(SetUpButtonClickListner));
        Invoke(nameof(SetUpButtonClickListner), ReturnSeconds);
    }

    /// <summary>The player left for another window: the short timer is no longer the way back; the return of focus is.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!GameObject.ActiveSelf || !Prefs.HasKey(ShareKey))
        {
            return;
        }

        CancelInvoke(nameof(SetUpButtonClickListner));
        SetUpButtonClickListner();
    }

    /// <summary>Hands the address to the desktop; when it cannot be opened, the message goes to the clipboard and the player is told.</summary>
    private bool OpenOrCopy(Uri address)
    {
        if (Device.OpenUrl(address))
        {
            return true;
        }

        Device.CopyText(shareMessage);
        GameManager.inst.ShowToast(NotOpenedToast);
        Log.Info(nameof(SocialShareButton), $"{GameObject.Name}: the share could not be opened; the message was copied and no reward is due");
        return false;
    }

    protected override void Awake()
    {
        shareNameText = Transform.GetChild(1).GameObject.GetRequiredComponent<Text>();
        shareBtn = GameObject.GetRequiredComponent<Button>();
        var faces = Transform.GetChild(2);
        shareBtnImage = faces.GetChild(0).GameObject;
        claimBtnImage = faces.GetChild(1).GameObject;
        shareMessage = Message(Engine.Services.Get<GameSettings>());
        shareNameText.Value = Caption(GameObject.Name);
    }

    protected override void Start()
    {
        CheckButtonStatus();
        SetUpButtonClickListner();
        if (GameObject.Name == Whatsapp && !WhatsappInstalled)
        {
            GameObject.SetActive(false);
        }
    }

    private void SetUpButtonClickListner()
    {
        shareBtn.OnClick.RemoveAllListeners();
        var claim = Prefs.HasKey(ShareKey);
        SetupButtonImage(claim ? claimBtnImage.Name : shareBtnImage.Name);
        shareBtn.OnClick.AddListener(claim ? _claim : _share);
    }

    private void SetupButtonImage(string btnName)
    {
        if (btnName == shareBtnImage.Name)
        {
            shareBtnImage.SetActive(true);
            claimBtnImage.SetActive(false);
        }
        else if (btnName == claimBtnImage.Name)
        {
            shareBtnImage.SetActive(false);
            claimBtnImage.SetActive(true);
        }
    }

    private void ClaimedReward()
    {
        // The claim button goes at once, so a second press in the same moment pays nothing; and the started share is
        // the claim itself: once it is spent, no other way in pays it again.
        shareBtn.OnClick.RemoveAllListeners();
        if (!Prefs.HasKey(ShareKey))
        {
            SetUpButtonClickListner();
            return;
        }

        ButtonManager.inst.Play_Button_Click_Sound();
        Prefs.SetString(DateKey, DailyWheel.DailySpinDay.Today(Engine.Services.Get<IClock>()));
        Prefs.DeleteKey(ShareKey);

        var label = shareBtnImage.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>();
        GiveCoinToUser(int.Parse(label.Value, NumberStyles.None, CultureInfo.InvariantCulture));
        Invoke(nameof(SetUpButtonClickListner), 0.4f);
        CheckButtonStatus();
    }

    private void GiveCoinToUser(int coinValue)
    {
        var manager = GameManager.inst;
        var at = claimBtnImage.Transform;
        var position = at.GameObject.GetComponent<UiRect>() is { } rect && Camera.FindMain(Engine) is { } camera
            ? new Vector3(camera.ScreenToWorld(rect.ScreenRect.Center), 0f)
            : at.Position;
        var coin = Instantiate(manager.singleCoinTemplate ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no coin template"), position, 0f);
        coin.Name = coinValue.ToString(CultureInfo.InvariantCulture);
    }

    private void CheckButtonStatus()
    {
        if (DailyWheel.DailySpinDay.Today(Engine.Services.Get<IClock>()) == Prefs.GetString(DateKey))
        {
            GameObject.SetActive(false);
        }
    }
}
