using System.Runtime.InteropServices;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Drawing;

/// <summary>One drawable of a frame: what to draw, its sort order, and its place in the hierarchy walk.</summary>
public readonly record struct DrawItem(IDrawable Drawable, int SortOrder, int HierarchyOrder);

/// <summary>
/// The drawables of a frame in drawing order, for the host's renderer: every enabled drawable on an active object
/// of the active scene, then of the objects that survive scene loads, sorted by sort order, then by hierarchy
/// order (depth first, parents before children, siblings in order). Rebuilding reuses its storage, so a steady
/// frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// Sort orders from this one up belong to world things drawn over the interface, such as a pickup flying to
    /// its counter across whatever screen is up; the rest of the world is drawn beneath the interface.
    /// </summary>
    public const int OverInterface = 1000;

    private static readonly Comparison<DrawItem> ByDrawingOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.HierarchyOrder.CompareTo(b.HierarchyOrder);

    private readonly List<DrawItem> _items = new(256);
    private int _visited;

    /// <summary>The drawables found by the last <see cref="Build"/>, first drawn first.</summary>
    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(_items);

    /// <summary>The drawables beneath the interface: those ordered below <see cref="OverInterface"/>.</summary>
    public ReadOnlySpan<DrawItem> UnderInterface => Items[..FirstOverInterface()];

    /// <summary>The drawables over the interface: those ordered <see cref="OverInterface"/> and up.</summary>
    public ReadOnlySpan<DrawItem> AboveInterface => Items[FirstOverInterface()..];

    /// <summary>Walks the engine's scene as it is now and sorts what it finds.</summary>
    public void Build(Engine engine)
    {
        _items.Clear();
        _visited = 0;
        Visit(engine.ActiveScene.RootObjects);
        Visit(engine.PersistentObjects);
        CollectionsMarshal.AsSpan(_items).Sort(ByDrawingOrder);
    }

    private int FirstOverInterface()
    {
        var items = Items;
        var i = items.Length;
        while (i > 0 && items[i - 1].SortOrder >= OverInterface)
        {
            i--;
        }

        return i;
    }

    private void Visit(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    private void Visit(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is IDrawable drawable && component.Enabled && !component.IsDestroyed)
            {
                _items.Add(new DrawItem(drawable, drawable.SortOrder, _visited++));
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject);
        }
    }
}
