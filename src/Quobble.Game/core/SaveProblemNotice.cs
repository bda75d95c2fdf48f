using System.Numerics;
using Quobble.Game.Services;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;

namespace Quobble.Game.Core;

/// <summary>
/// A banner along the bottom of the screen, over everything, shown for as long as the preferences store cannot save:
/// the player should know that progress made now will not survive a restart. It hides once saving works again.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    /// <summary>Above the splash and every screen of the game scene.</summary>
    public const int SortOrder = 950;

    /// <summary>The words that open the banner; the store's short reason follows.</summary>
    public const string Lead = "Progress can't be saved: ";

    private static readonly Color Tint = Color.FromHex("#FF7F7F");

    private IPreferences _preferences = null!;
    private string? _shown;

    /// <summary>The banner itself, shown and hidden by the notice.</summary>
    public GameObject banner = null!;

    /// <summary>The banner's message.</summary>
    public Text message = null!;

    /// <summary>Builds the notice as a root of the scene with its own canvas, the banner hidden.</summary>
    public static SaveProblemNotice Build(Engine engine)
    {
        var root = engine.CreateObject("SaveProblemNotice");
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var safeArea = Fill(root.Transform, "SafeArea");
        safeArea.AddComponent<AdjustRecttransformForSafeArea>();

        // A notice, not a dialog: it catches no taps, so play goes on beneath it.
        var banner = Element(safeArea.Transform, "Banner", new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(1040f, 84f), new Vector2(0.5f, 0f));
        Picture(banner, "UI/toast", color: Tint);
        var area = Element(banner.Transform, "MessageArea", new Vector2(0.5f), new Vector2(0f, 3f), new Vector2(960f, 60f));
        var label = Label(area.Transform, "Message", "", 36, Light);
        label.AutoSize = true;
        label.MinFontSize = 24;
        banner.SetActive(false);

        var notice = root.AddComponent<SaveProblemNotice>();
        notice.banner = banner;
        notice.message = label;
        return notice;
    }

    protected override void Start() => _preferences = Engine.Services.Get<IPreferences>();

    protected override void Update()
    {
        // The store keeps one string per reason, so comparing references finds every change and costs nothing.
        var problem = _preferences.SaveProblem;
        if (ReferenceEquals(problem, _shown))
        {
            return;
        }

        _shown = problem;
        if (problem is not null)
        {
            message.Value = Lead + problem;
        }

        banner.SetActive(problem is not null);
    }
}
