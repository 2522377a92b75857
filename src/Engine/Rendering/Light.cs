using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The scene's sun: one directional light shining along its object's forward axis, the ambient
/// light that fills the shadows, and the fog that fades far things into the horizon colour.
/// </summary>
/// <remarks>The window uses the first enabled light of the scene; without one it lights from above.</remarks>
public sealed class Light : Component, ISceneRegistered
{
    public Color color = Color.White;

    /// <summary>Strength of the directional light; 1 is full colour on a surface facing it.</summary>
    public float intensity = 0.8f;

    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Color ambientColor = new(0.38f, 0.41f, 0.46f);

    /// <summary>Whether far things fade into <see cref="fogColor"/>; fogged-out renderers are not drawn at all.</summary>
    public bool fogEnabled = true;

    /// <summary>The horizon colour things fade into, usually the camera's clear colour.</summary>
    public Color fogColor = Camera.DefaultSkyColor;

    /// <summary>Distance from the camera where fog begins.</summary>
    public float fogStart = 40f;

    /// <summary>Distance from the camera where fog hides everything; nothing beyond it is drawn.</summary>
    public float fogEnd = 120f;

    int ISceneRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The way the light travels, in the world (the object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>How much fog covers a point <paramref name="distance"/> from the camera: 0 clear, 1 hidden.</summary>
    public float FogAmount(float distance)
    {
        if (!fogEnabled) return 0f;
        if (fogEnd <= fogStart) return distance >= fogEnd ? 1f : 0f;
        return Math.Clamp((distance - fogStart) / (fogEnd - fogStart), 0f, 1f);
    }

    protected internal override void OnEnabled() => Scene.AddLight(this);

    protected internal override void OnDisabled() => Scene.RemoveLight(this);
}
