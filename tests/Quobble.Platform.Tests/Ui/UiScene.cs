using System.Numerics;
using Quobble.Platform.Hosting;
using Quobble.Platform.Input;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

/// <summary>A headless engine with one canvas, and short ways to put elements on it at canvas coordinates.</summary>
internal sealed class UiScene : IDisposable
{
    private readonly List<Graphic> _hits = [];

    public UiScene(int screenWidth = 1080, int screenHeight = 1920)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        Canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    /// <summary>Fails on any error the scene logged that its test did not expect.</summary>
    public void Dispose() => Host.Dispose();

    public Engine Engine => Host.Engine;

    public Canvas Canvas { get; }

    public UiInput Ui => Engine.GetSystem<UiInput>();

    /// <summary>An element whose lower-left corner sits at (x, y) of its parent, in canvas units.</summary>
    public GameObject Element(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    public Image Image(string name, float x, float y, float width, float height, Transform? parent = null) =>
        Element(name, x, y, width, height, parent).AddComponent<Image>();

    public Button Button(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var image = Image(name, x, y, width, height, parent);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>The names of the objects hit at a screen point, topmost first.</summary>
    public string[] HitsAt(float x, float y)
    {
        Ui.RaycastAll(new Vector2(x, y), _hits);
        var names = new string[_hits.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = _hits[i].GameObject.Name;
        }

        return names;
    }

    /// <summary>Holds the pointer down at a screen point for one frame (pressing it if it was up).</summary>
    public void Hold(float x, float y, bool press = false)
    {
        Host.Feed(new InputFrame { PointerPressed = press, PointerHeld = true, PointerPosition = new Vector2(x, y) });
        Host.Step();
    }

    /// <summary>Lets the pointer go at a screen point and runs the frame.</summary>
    public void Release(float x, float y)
    {
        Host.Feed(new InputFrame { PointerReleased = true, PointerPosition = new Vector2(x, y) });
        Host.Step();
    }
}
