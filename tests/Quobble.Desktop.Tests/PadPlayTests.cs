using System.Numerics;
using Quobble.Desktop.Controls;
using Quobble.Game;
using Quobble.Game.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Ui;
using Quobble.Platform.Scenes;

namespace Quobble.Desktop.Tests;

public sealed class PadPlayTests : IDisposable
{
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("quobble-pad-");
    private readonly HeadlessGame _game;
    private readonly HostControls _controls = new();

    public PadPlayTests()
    {
        _game = new HeadlessGame(new DataFolder(_scratch.FullName), settings: new GameSettings { CrossPromotionHost = "https://promo.example.test", PrivacyPolicyUrl = "https://promo.example.test/privacy" });
    }

    public void Dispose()
    {
        try
        {
            _game.Dispose();
            _scratch.Delete(recursive: true);
        }
        finally
        {
            _game.Host.Dispose();
        }
    }

    private FocusNavigator Focus => _game.Host.Engine.GetSystem<UiInput>().Focus;

    private string Focused => Focus.Focused?.GameObject.Name ?? "(field)";

    /// <summary>Presses a pad button for a frame and lets it go for the next few, as a player's press would.</summary>
    private void Pad(PadButtons button)
    {
        Frame(button);
        for (var i = 0; i < 3; i++)
        {
            Frame(PadButtons.None);
        }
    }

    private void Frame(PadButtons held)
    {
        var frame = _controls.Read(new HostSeen(HostKeys.None, HostKeys.None, new PadState(held, Vector2.Zero, 1), Focused: true, 1f / 60f));
        _game.Host.Feed(frame.Input);
        _game.Host.Step();
    }

    /// <summary>
    /// The home screen, the exit prompt, the knife store and the coin store, played with a pad alone through the desktop's mapping:
    /// the d-pad walks the focus, Start toggles the prompt, south presses, east goes back, and the focus never lands on
    /// a control a screen in front covers.
    /// </summary>
    [Fact]
    public void The_home_screen_the_exit_prompt_and_both_stores_are_played_with_a_pad_alone()
    {
        _game.Start();
        Assert.True(_game.Host.RunUntil(() => GameManager.inst.splashScreen is not { ActiveSelf: true }, 60 * 8));
        var manager = GameManager.inst;
        var home = manager.homeScreen;

        Walk(PadButtons.Down, PadButtons.Left, PadButtons.Left);
        Assert.Equal("KnivesButton", Focused);

        // Start brings up the prompt, which takes the focus and keeps it whichever way the pad points.
        Pad(PadButtons.Start);
        var prompt = manager.exitGameScreen;
        Assert.True(prompt.Exists());
        foreach (var direction in new[] { PadButtons.Up, PadButtons.Left, PadButtons.Right, PadButtons.Down, PadButtons.Left })
        {
            Pad(direction);
            Assert.True(IsUnder(Focus.Focused, prompt!), $"after {direction} the focus is on {Focused}, outside the prompt");
        }

        Pad(PadButtons.Start);
        Assert.False(manager.exitGameScreen.Exists());
        Assert.Equal("KnivesButton", Focused);

        // South opens the knife store; once it is in, the focus is on it (or the counters it leaves uncovered), never on the home screen behind.
        Pad(PadButtons.South);
        Assert.True(manager.storeScreen.Exists());
        Frames(30);
        Assert.True(IsUnder(Focus.Focused, manager.storeScreen!), $"the store came in and the focus is on {Focused}");
        foreach (var direction in new[] { PadButtons.Down, PadButtons.Down, PadButtons.Right, PadButtons.Left, PadButtons.Up, PadButtons.Right })
        {
            Pad(direction);
            Assert.False(IsUnder(Focus.Focused, home), $"after {direction} the focus is on {Focused}, behind the store");
        }

        // East is the back key: the store leaves, and the focus goes back to the button that opened it.
        Assert.True(IsUnder(Focus.Focused, manager.storeScreen!), $"the walk ended on {Focused}");
        Pad(PadButtons.East);
        Frames(60);
        Assert.False(manager.storeScreen.Exists());
        Assert.Equal("KnivesButton", Focused);

        // Up from the field, a counter: south opens the coin store; the focus steps down into it, and back comes to the counter.
        Walk(PadButtons.Up, PadButtons.Up);
        Assert.Equal("GemCounter", Focused);
        Pad(PadButtons.South);
        Frames(30);
        Assert.True(manager.coinStoreScreen.Exists());
        Walk(PadButtons.Down, PadButtons.Down);
        Assert.True(IsUnder(Focus.Focused, manager.coinStoreScreen!), $"down from the counter the focus is on {Focused}");
        Pad(PadButtons.East);
        Frames(60);
        Assert.False(manager.coinStoreScreen.Exists());
        Assert.Equal("GemCounter", Focused);

        // Down from the counters and up from the row of buttons is the play field, where south is the tap that starts a level.
        Walk(PadButtons.Down, PadButtons.Down, PadButtons.Up);
        Assert.Null(Focus.Focused);
        Pad(PadButtons.South);
        Assert.Equal(1, manager.Playable);
        Assert.Empty(_game.Host.Log.Errors);
    }

    private void Walk(params PadButtons[] buttons)
    {
        foreach (var button in buttons)
        {
            Pad(button);
        }
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(PadButtons.None);
        }
    }

    private static bool IsUnder(Selectable? control, GameObject root)
    {
        for (var t = control?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
