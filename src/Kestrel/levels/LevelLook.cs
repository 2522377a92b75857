using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// Dresses a level in its <see cref="LevelLookData"/>: the camera's sky and the light's fog take the look's sky
/// colour, and the ground renderers its ground, so a level names its look once, for every part that shows it.
/// </summary>
/// <remarks>Applied when created, before anything is drawn; without a look the parts keep the colours they were given.</remarks>
public sealed class LevelLook : Component
{
    /// <summary>The level's look; none leaves the camera, light and ground as they are.</summary>
    public LevelLookData? look;

    /// <summary>The camera whose sky the look gives.</summary>
    internal Camera? _camera;

    /// <summary>The light whose fog fades into the sky.</summary>
    internal Light? _light;

    /// <summary>The ground pieces that take the look's ground material.</summary>
    internal MeshRenderer[] _grounds = Array.Empty<MeshRenderer>();

    protected override void OnCreated()
    {
        if (look is null) return;
        if (_camera is not null) _camera.clearColor = look.skyColor;
        if (_light is not null) _light.fogColor = look.skyColor;
        if (look.groundMaterial is null) return;
        for (int i = 0; i < _grounds.Length; i++)
            if (_grounds[i] is { } ground) ground.material = look.groundMaterial;
    }
}
