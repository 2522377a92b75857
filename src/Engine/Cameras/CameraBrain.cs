using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Cameras;

/// <summary>
/// Drives one real <see cref="Camera"/> from the scene's virtual cameras: it shows the live one
/// (the enabled <see cref="VirtualCamera"/> with the highest priority; on a tie the one enabled last)
/// and blends position, rotation and field of view when the live one changes, over the incoming
/// camera's blend time and ease. It runs in the frame's camera step, after late ticks, so it films
/// what the frame has finished moving.
/// </summary>
/// <remarks>
/// While the scene has no enabled virtual camera the brain leaves its camera alone: a camera placed
/// in a level without virtual cameras stays exactly where the level put it. The first live camera
/// is cut to; so is one whose blend time is 0. A blend goes on from a camera that stays enabled as
/// it moves; from one that was switched off (or a blend cut short) it goes on from where the view was.
/// </remarks>
public sealed class CameraBrain
{
    private const float EndTolerance = 1e-5f;

    private VirtualCamera? live;
    private VirtualCamera? blendFrom;
    private CameraState blendFromState;
    private float blendElapsed;
    private float blendDuration;
    private Ease blendEase;
    private bool blending;
    private bool hasShownVirtualCamera;
    private CameraState shown;

    internal CameraBrain(Camera camera) => Camera = camera;

    /// <summary>The real camera this brain drives.</summary>
    public Camera Camera { get; }

    /// <summary>The virtual camera being shown (blended into, while a blend runs), or null.</summary>
    public VirtualCamera? Live => live;

    /// <summary>True while the view is on its way from one virtual camera to the next.</summary>
    public bool IsBlending => blending;

    /// <summary>How far the running blend has come, eased: 0 at its start, 1 when done or when none runs.</summary>
    public float BlendWeight => blending ? Easing.Evaluate(blendEase, blendDuration > 0f ? blendElapsed / blendDuration : 1f) : 1f;

    /// <summary>Ends a running blend at once and shows the live camera from the next camera step on.</summary>
    public void Cut() => blending = false;

    /// <summary>Updates the virtual cameras, picks the live one and places the camera; the frame's camera step calls it.</summary>
    internal void Step(IReadOnlyList<VirtualCamera> cameras, float deltaSeconds, int frame)
    {
        if (cameras.Count == 0 && live is null) return;

        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var candidate = cameras[i];
            candidate.UpdateState(deltaSeconds, frame);
            // The list runs in enabling order, so ">=" gives a tie to the one enabled last.
            if (best is null || candidate.priority >= best.priority) best = candidate;
        }

        if (best != live)
        {
            ChangeLive(best);
            if (live is null) return;
        }
        else if (blending)
        {
            blendElapsed += deltaSeconds;
        }

        Show(blending ? BlendedState() : live!.State);
    }

    private void ChangeLive(VirtualCamera? next)
    {
        var previous = live;
        live = next;
        if (next is null)
        {
            blending = false;
            return;
        }

        bool cut = !hasShownVirtualCamera || next.blendInTime <= 0f;
        hasShownVirtualCamera = true;
        if (cut)
        {
            blending = false;
            return;
        }

        // A blend cut short by a new change goes on from what was on screen, not from either end.
        blendFrom = blending ? null : previous;
        // With no virtual camera live meanwhile, anything may have moved the camera: start from it.
        blendFromState = previous is null ? CurrentView() : shown;
        blendElapsed = 0f;
        blendDuration = next.blendInTime;
        blendEase = next.blendInEase;
        blending = true;
    }

    private CameraState BlendedState()
    {
        if (blendFrom is not null)
        {
            if (blendFrom.IsActiveAndEnabled) blendFromState = blendFrom.State;
            else blendFrom = null;
        }
        float progress = blendElapsed / blendDuration;
        // Summed frame times fall a hair short of the blend time on the frame that should end it.
        if (progress >= 1f - EndTolerance)
        {
            blending = false;
            blendFrom = null;
            return live!.State;
        }
        return CameraState.Blend(blendFromState, live!.State, Easing.Evaluate(blendEase, progress), live.blendInAroundTarget);
    }

    private CameraState CurrentView()
    {
        var transform = Camera.Transform;
        return new CameraState(transform.Position, transform.Rotation, Camera.fieldOfView);
    }

    private void Show(in CameraState view)
    {
        shown = view;
        Camera.Transform.SetPositionAndRotation(view.Position, view.Rotation);
        Camera.fieldOfView = view.FieldOfView;
    }
}
