using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Store;

/// <summary>One knife cell of the knife store, named with its knife number: its look follows the stored choice and ownership.</summary>
public sealed class KnifeSel : Behaviour
{
    private const float FlashSeconds = 0.2f;
    private static readonly Vector3 FlashScale = new(0.94f, 0.94f, 1f);

    public Color selectedBgColor = Color.White;
    public Color normalColor = Color.White;

    /// <summary>Brings the cell's outline, background and knife tint in line with the preferences.</summary>
    public void Check()
    {
        var preferences = Engine.Services.Get<IPreferences>();
        preferences.SetInt(StoreManager.OwnedKey(0), 1);
        var outline = GameObject.GetRequiredComponent<Outline>();
        var background = GameObject.GetRequiredComponent<Image>();
        var picture = Transform.GetChild(0).GameObject.GetRequiredComponent<Image>();
        if (GameObject.Name == preferences.GetInt(PrefKeys.KnifeSel).ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            outline.Enabled = true;
            background.Color = selectedBgColor;
            StoreRoot().GetChild(1).GameObject.GetRequiredComponent<Image>().SpriteId = picture.SpriteId;
            var store = StoreRoot().GameObject.GetRequiredComponent<StoreManager>();
            if (!store.IsCircleKnife(picture.SpriteId))
            {
                store.knifeThub.Transform.LocalRotateTo(0f, 0.6f);
            }
        }
        else
        {
            outline.Enabled = false;
            background.Color = normalColor;
        }

        picture.Color = preferences.GetInt(PrefKeys.KnifeSel + GameObject.Name) == 1 ? Color.White : Color.Black;
    }

    /// <summary>The flash of the random draw: the cell lights and dips, then comes back.</summary>
    internal void PlayRandomAnim()
    {
        GameObject.GetRequiredComponent<Image>().Color = selectedBgColor;
        Transform.ScaleTo(FlashScale, FlashSeconds);
        SoundManager.inst.Play("store_random_buy");
        Invoke(nameof(ResetColor), FlashSeconds);
    }

    protected override void Start() => Check();

    private void ResetColor()
    {
        Transform.ScaleTo(Vector3.One, FlashSeconds);
        GameObject.GetRequiredComponent<Image>().Color = normalColor;
    }

    /// <summary>The store root: five levels up, past the page, the content, the viewport and the paged view.</summary>
    private Transform StoreRoot() =>
        Transform.Parent?.Parent?.Parent?.Parent?.Parent
        ?? throw new InvalidOperationException($"knife cell {GameObject.Name} sits less than five levels below its store");
}
