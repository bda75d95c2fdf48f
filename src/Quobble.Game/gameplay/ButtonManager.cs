using Quobble.Game.Core;
using Quobble.Platform.Device;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Gameplay;

/// <summary>The handlers the game scene's buttons call.</summary>
public sealed class ButtonManager : Behaviour
{
    [ThreadStatic]
    private static ButtonManager? instance;

    public GameManager gameManager = null!;

    /// <summary>The most recently created button manager.</summary>
    public static ButtonManager inst => instance ?? throw new InvalidOperationException("no button manager exists yet");

    public void Play_Button_Click_Sound() => SoundManager.inst.Play("button_click");

    /// <summary>The sound button: flips music and effects together and swaps the button's picture.</summary>
    public void ClickMusicBtn()
    {
        Play_Button_Click_Sound();
        var sound = SoundManager.inst;
        var wasOn = sound.IsMusicOn;
        sound.SetSoundTypeOnOff(SoundType.Music, !wasOn);
        sound.SetSoundTypeOnOff(SoundType.SoundEffect, !wasOn);
        gameManager.musicBtnImg.SpriteId = wasOn ? "NewSprites/music_off" : "NewSprites/music_on";
    }

    /// <summary>"No" on the exit prompt: the prompt is hidden (it stays in existence) and play resumes.</summary>
    public void ExitNo()
    {
        Play_Button_Click_Sound();
        Grandparent().SetActive(false);
        gameManager.cantPlay = false;
        gameManager.CheckDailySpin();
    }

    /// <summary>"Yes" on the exit prompt: quits from the home state, goes home from a level.</summary>
    public void ExitYes()
    {
        Play_Button_Click_Sound();
        if (gameManager.Playable != 1)
        {
            Engine.Quit();
            return;
        }

        Grandparent().SetActive(false);
        ResetVariablesForHomeScreen();
        gameManager.homeScreen.SetActive(true);
        gameManager.Score = 0;
        gameManager.sliderAndScorePanel.SetActive(true);
        gameManager.DestroyLevelCompleteScreen();
        gameManager.DestroyGameOverScreen();
        gameManager.LevelSlider.Value = 0;
    }

    public void CloseRateScreen()
    {
        Destroy(gameManager.rateDialogScreen);
        gameManager.rateDialogScreen = null;
        gameManager.cantPlay = false;
    }

    /// <summary>Opens this app's store page; only with a connection does it count as rated.</summary>
    public void RateUsBtn()
    {
        Play_Button_Click_Sound();
        var settings = Engine.Services.Get<GameSettings>();
        Engine.Services.Get<IDeviceServices>().OpenUrl(settings.StorePage(settings.PackageName));
        if (Engine.Services.Get<INetworkReachability>().IsReachable)
        {
            Engine.Services.Get<IPreferences>().SetInt(PrefKeys.RateSuccess, 1);
        }

        CloseRateScreen();
    }

    public void Show_Rate_Dialog() => gameManager.ShowRateDialogScreen();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        gameManager = GameManager.inst;
        CheckMusic();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void CheckMusic()
    {
        var on = Engine.Services.Get<IPreferences>().GetInt(PrefKeys.Music, 1) == 1;
        var sound = SoundManager.inst;
        sound.SetSoundTypeOnOff(SoundType.SoundEffect, on);
        sound.SetSoundTypeOnOff(SoundType.Music, on);
        gameManager.musicBtnImg.SpriteId = on ? "NewSprites/music_on" : "NewSprites/music_off";
    }

    private void ResetVariablesForHomeScreen()
    {
        gameManager.taskCompleted = false;
        gameManager.cantPlay = false;
        gameManager.Playable = 0;
    }

    private GameObject Grandparent() =>
        Transform.Parent?.Parent?.GameObject ?? throw new InvalidOperationException($"{GameObject.Name}: the button sits less than two levels below its screen");
}
