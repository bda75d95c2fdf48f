namespace Quobble.Platform.Scenes;

/// <summary>
/// An object template: a named recipe that builds an object tree on a fresh root object.
/// Made into objects with <see cref="Loop.Engine.Instantiate(Template, Transform?)"/>; the tree's components hear
/// created and enabled only once the whole tree has been built.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private readonly Action<GameObject>? _dress;
    private readonly bool _pooled;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build;
    }

    /// <summary>
    /// A variant of another template: the basis's tree, named as the variant, on which <paramref name="dress"/> then
    /// sets the variant's own values; it may set values only, never add objects or components. A variant of a pooled
    /// basis shares the basis's kept instances, so kinds that differ only in their looks share one pool.
    /// </summary>
    public Template(string name, Template basis, Action<GameObject> dress)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(basis);
        ArgumentNullException.ThrowIfNull(dress);
        if (basis.Basis is not null)
        {
            throw new ArgumentException($"template \"{name}\": its basis \"{basis.Name}\" is a variant itself", nameof(basis));
        }

        Name = name;
        Basis = basis;
        _dress = dress;
        _build = root =>
        {
            basis.Build(root);
            dress(root);
        };
    }

    /// <summary>The template whose tree this variant dresses, or null for a template that builds its own.</summary>
    public Template? Basis { get; }

    /// <summary>The template's name; the made object is named the same.</summary>
    public string Name { get; }

    /// <summary>
    /// When true the engine keeps each instance it destroys and makes later ones from the kept instances: a kept
    /// instance comes back as the template built it, and its components hear created, enabled and started again.
    /// See <see cref="Loop.Engine.Instantiate(Template, Transform?)"/>.
    /// </summary>
    public bool Pooled
    {
        get => Basis?.Pooled ?? _pooled;
        init => _pooled = Basis is null ? value : throw new InvalidOperationException($"template \"{Name}\": a variant is pooled as its basis is");
    }

    internal void Build(GameObject root) => _build(root);

    internal void Dress(GameObject root) => _dress!(root);

    public override string ToString() => Name;
}
