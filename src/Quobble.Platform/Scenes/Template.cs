namespace Quobble.Platform.Scenes;

/// <summary>
/// An object template: a named recipe that builds an object tree on a fresh root object.
/// Made into objects with <see cref="Loop.Engine.Instantiate(Template, Transform?)"/>; the tree's components hear
/// created and enabled only once the whole tree has been built.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; the made object is named the same.</summary>
    public string Name { get; }

    /// <summary>
    /// When true the engine keeps each instance it destroys and makes later ones from the kept instances: a kept
    /// instance comes back as the template built it, and its components hear created, enabled and started again.
    /// See <see cref="Loop.Engine.Instantiate(Template, Transform?)"/>.
    /// </summary>
    public bool Pooled { get; init; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => Name;
}
