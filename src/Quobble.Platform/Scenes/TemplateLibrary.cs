namespace Quobble.Platform.Scenes;

/// <summary>Templates the game loads by resource name ("FruitContainers/Round_8"), registered once by its content.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>Registers a template under a resource name; a name is registered once.</summary>
    public TemplateLibrary Add(string resourceName, Template template)
    {
        if (!_templates.TryAdd(resourceName, template))
        {
            throw new InvalidOperationException($"a template named \"{resourceName}\" is already registered");
        }

        return this;
    }

    /// <summary>True when a template of that name exists.</summary>
    public bool Contains(string resourceName) => _templates.ContainsKey(resourceName);

    /// <summary>The template of that name; throws naming it when there is none.</summary>
    public Template Get(string resourceName) =>
        _templates.TryGetValue(resourceName, out var template)
            ? template
            : throw new KeyNotFoundException($"no template named \"{resourceName}\" is registered");
}
