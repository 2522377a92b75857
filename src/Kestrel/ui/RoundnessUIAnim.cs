using System.Numerics;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>Tweens the corner radius of rounded images to a pressed radius and back to the first image's radius at creation.</summary>
public class RoundnessUIAnim : UIAnim
{
    /// <summary>Corner radius when pressed.</summary>
    public float to = 12f;

    /// <summary>The images to tween; when empty at creation, those of this object and its children.</summary>
    public List<UIImage> targets = new();

    /// <summary>The four corner radii of the first target when the component was created.</summary>
    [NotStored] public Vector4 originalRadius;

    // One getter and setter per target, made once, so a press allocates nothing.
    private readonly List<Func<float>> getters = new();
    private readonly List<Action<float>> setters = new();

    protected override void OnCreated()
    {
        if (targets.Count == 0) SceneObject.GetComponentsInChildren(targets, includeInactive: true);
        // With no target this fails (out of range): the set-up must give it at least one image.
        originalRadius = targets[0].cornerRadii;
        getters.Clear();
        setters.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            var image = targets[i];
            getters.Add(() => image.cornerRadii.X);
            setters.Add(radius => image.SetCornerRadius(radius));
        }
    }

    protected override void Positive() => AnimateTo(to);

    protected override void Negative() => AnimateTo(originalRadius.X);

    private void AnimateTo(float radius)
    {
        for (int i = 0; i < targets.Count && i < setters.Count; i++)
        {
            var image = targets[i];
            if (image is null || image.IsDestroyed) continue;
            Engine.Tweens.To(getters[i], setters[i], radius, duration).SetLink(image.SceneObject);
        }
    }
}
