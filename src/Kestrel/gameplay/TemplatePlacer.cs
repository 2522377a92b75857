using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Holds templates for placing by hand while editing a level.</summary>
public class TemplatePlacer : Component
{
    private Template[] _templates = Array.Empty<Template>();

    /// <summary>The templates on offer for placing.</summary>
    public IReadOnlyList<Template> Templates => _templates;
}
