namespace Engine.UI;

/// <summary>The engine's enabled canvases and text labels, kept so that drawing and hit tests never search the scene.</summary>
internal sealed class UIRegistry
{
    private readonly List<Canvas> canvases = new();
    private readonly List<TextLabel> labels = new();

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public void Add(TextLabel label)
    {
        if (!labels.Contains(label)) labels.Add(label);
    }

    public void Remove(TextLabel label) => labels.Remove(label);

    /// <summary>Root canvases that are running, in ascending sort order; equal orders keep the order they were enabled in.</summary>
    public void CollectCanvases(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            // Insertion keeps it stable and allocation free; there are only a handful of canvases.
            int at = results.Count;
            while (at > 0 && results[at - 1].sortOrder > canvas.sortOrder) at--;
            results.Insert(at, canvas);
        }
    }

    /// <summary>Labels that are running and not under any canvas: those placed in the world.</summary>
    public void CollectWorldLabels(List<TextLabel> results)
    {
        results.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.IsActiveAndEnabled && label.IsWorldLabel) results.Add(label);
        }
    }
}
