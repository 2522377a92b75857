using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// Marks the leading graph so a player sees the best currency at a glance: while its graph is the
/// best, the crown shows, the marker grows, the graph glows in its colour and its trail thickens.
/// </summary>
/// <remarks>It follows the scene's <see cref="CurrencyHub"/>: it redraws on each <see cref="CurrencyHub.BestChanged"/>.</remarks>
public sealed class GraphLeaderMark : Component
{
    /// <summary>The graph marked; the one on this object when unset.</summary>
    public CurrencyGraph? _graph;

    /// <summary>Shown only while the graph leads (a crown, a halo, a label).</summary>
    public SceneObject? _crown;

    /// <summary>The marker's scale while leading, times its own.</summary>
    public float leaderScale = 1.35f;

    /// <summary>How far the graph's glow goes towards its currency's colour while leading (0 to 1).</summary>
    public float leaderGlow = 0.6f;

    /// <summary>The trail's width while leading, times its own.</summary>
    public float leaderTrailWidth = 1.8f;

    [NotStored] private CurrencyHub? hub;
    [NotStored] private LineRenderer? trail;
    [NotStored] private Vector3 markerScale = Vector3.One;
    [NotStored] private Color baseEmission;
    [NotStored] private float trailWidth;
    [NotStored] private bool? leading;

    /// <summary>Whether the graph was the best at the last announcement.</summary>
    public bool IsLeading => leading == true;

    protected override void OnStarted()
    {
        _graph ??= GetComponent<CurrencyGraph>();
        trail = GetComponent<LineRenderer>();
        if (trail is not null) trailWidth = trail.width;
        hub = Scene.FindFirst<CurrencyHub>();
        if (hub is not null) hub.BestChanged += Redraw;
        _crown?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (hub is not null) hub.BestChanged -= Redraw;
    }

    private void Redraw()
    {
        if (_graph is null || hub is null || IsDestroyed) return;
        bool leads = ReferenceEquals(hub.GetBestGraph(), _graph);
        if (leading == leads) return;
        bool first = leading is null;
        leading = leads;

        _crown?.SetActive(leads);
        if (trail is not null) trail.width = leads ? trailWidth * leaderTrailWidth : trailWidth;
        var marker = _graph.Marker;
        if (marker is null) return;
        if (first) markerScale = marker.Transform.LocalScale;
        marker.Transform.LocalScale = leads ? markerScale * leaderScale : markerScale;
        var renderer = marker.GetComponentInChildren<MeshRenderer>();
        if (renderer is null) return;
        // The marker's own material, which the graph body shares: both glow.
        var material = renderer.Material;
        if (first) baseEmission = material.Emission;
        var color = _graph.Type?.color ?? material.Color;
        material.Emission = leads ? Color.Lerp(baseEmission, color, leaderGlow).WithAlpha(1f) : baseEmission;
    }
}
