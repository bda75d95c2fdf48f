using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Store;

/// <summary>
/// The store screen opened from the coin and gem counters: free coins for a rewarded video. While it is open the
/// counters wear their store look, and the coin label waits for flying coins to land before it counts them, even
/// free coins that are in the balance already.
/// </summary>
public sealed class StoreScreenManager : Behaviour
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";

    /// <summary>How long the leaving animation plays before the screen is destroyed.</summary>
    public const float HideSeconds = 0.3f;

    public const string NormalCoinPicture = "NewSprites/coin-bg";
    public const string NormalGemPicture = "NewSprites/gem-bg";
    public const string StoreCoinPicture = "NewSprites/coin-bg-store";
    public const string StoreGemPicture = "NewSprites/gem-bg-store";

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static StoreScreenManager? instance => CurrentInstance<StoreScreenManager>();

    public Transform freeCoinBtnTrnsform = null!;
    public Color normalColor = Color.White;
    public Color blackColor = Color.Black;

    private bool _closing;

    /// <summary>The store screen most recently created.</summary>
    public static StoreScreenManager inst => instance ?? throw new InvalidOperationException("no store screen exists yet");

    /// <summary>True while a store screen has registered itself and not yet gone.</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Bound to the free-coins button: asks for a rewarded video that pays "StoreFreeCoin".</summary>
    public void ClickShowRewardVideo()
    {
        if (!_closing)
        {
            Services.AdMobManager.inst.showRewardVideo("StoreFreeCoin");
        }
    }

    /// <summary>
    /// Bound to the close button, and called by the game manager when it closes the screen: restores the counters'
    /// normal look, empties the game manager's slot at once and lets the screen slide away before it goes.
    /// </summary>
    public void ClickCloseBtn()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        ButtonManager.inst.Play_Button_Click_Sound();
        Coin_Gems_Setup(true);
        var manager = GameManager.inst;
        if (manager.coinStoreScreen == GameObject)
        {
            manager.coinStoreScreen = null;
        }

        Engine.Instances.Clear(this);

        if (GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
        }

        if (GameObject.ActiveInHierarchy && GetComponent<Animator>() is { } animator)
        {
            animator.Play(HideState);
            Destroy(GameObject, HideSeconds);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    protected override void Awake() => Engine.Instances.Set(this);

    protected override void Start() => Coin_Gems_Setup(false);

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);
    }

    private void Coin_Gems_Setup(bool normal)
    {
        var manager = GameManager.inst;
        manager.coinBg.SpriteId = normal ? NormalCoinPicture : StoreCoinPicture;
        manager.gemsBg.SpriteId = normal ? NormalGemPicture : StoreGemPicture;
        var colour = normal ? normalColor : blackColor;
        manager.coinText.Color = colour;
        manager.diamondText.Color = colour;
    }
}
