using System.Numerics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on the children of its object: at once with <see cref="Play"/>,
/// or blending over with <see cref="CrossFade"/>. Asking again for a clip that is playing or fading
/// in changes nothing, so code may ask every frame.
/// </summary>
/// <remarks>
/// Clips are sampled in the late tick, after game code chose them, by scaled time. Where the
/// weights of the clips on a child add up to less than 1 (a fade in from nothing), the child's rest
/// pose (its placement when a clip first moved it) makes up the rest; a child no clip moves any more
/// goes back to its rest pose. Each clip's state and the children it moves are found on its first
/// play; after that, playing allocates nothing.
/// </remarks>
public sealed class AnimationPlayer : Component
{
    /// <summary>A clip to play when the player starts, when <see cref="playOnStart"/> is set.</summary>
    public AnimationClip? clip;

    /// <summary>Play <see cref="clip"/> at once on start.</summary>
    public bool playOnStart;

    private readonly List<AnimationState> states = new();
    private readonly List<Binding> bindings = new();

    /// <summary>The state of <paramref name="animation"/>, or null while it was never played here.</summary>
    public AnimationState? GetState(AnimationClip animation)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip == animation) return states[i];
        return null;
    }

    /// <summary>True while <paramref name="animation"/> is on or fading in.</summary>
    public bool IsPlaying(AnimationClip animation) => GetState(animation)?.IsPlaying ?? false;

    /// <summary>
    /// Plays <paramref name="animation"/> at once at full weight and stops every other clip. A clip not
    /// playing starts from its beginning; one already playing or fading in keeps its time.
    /// </summary>
    public AnimationState Play(AnimationClip animation)
    {
        var state = StateOf(animation);
        for (int i = 0; i < states.Count; i++)
        {
            var other = states[i];
            if (other == state) continue;
            other.Weight = 0f;
            other.TargetWeight = 0f;
        }
        if (!state.IsPlaying && state.Weight <= 0f) state.Time = 0f;
        state.Weight = 1f;
        state.TargetWeight = 1f;
        state.FadeSpeed = float.PositiveInfinity;
        return state;
    }

    /// <summary>
    /// Fades <paramref name="animation"/> in and every other clip out, each at 1 / <paramref name="duration"/>
    /// weight per second. A clip already playing or fading in is left as it is, with its fade; one
    /// fading out turns back without starting over; one stopped starts from its beginning.
    /// </summary>
    public AnimationState CrossFade(AnimationClip animation, float duration)
    {
        var state = StateOf(animation);
        if (state.IsPlaying) return state;
        float speed = duration > 0f ? 1f / duration : float.PositiveInfinity;
        if (state.Weight <= 0f) state.Time = 0f;
        state.TargetWeight = 1f;
        state.FadeSpeed = speed;
        for (int i = 0; i < states.Count; i++)
        {
            var other = states[i];
            if (other == state || (other.TargetWeight <= 0f && other.Weight <= 0f)) continue;
            other.TargetWeight = 0f;
            other.FadeSpeed = speed;
        }
        if (duration <= 0f) Apply(0f);
        return state;
    }

    /// <summary>Stops every clip at once; the children go back to their rest poses on the next late tick.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++)
        {
            states[i].Weight = 0f;
            states[i].TargetWeight = 0f;
        }
    }

    protected internal override void OnStarted()
    {
        if (playOnStart && clip is not null) Play(clip);
    }

    protected internal override void OnLateTick() => Apply(Engine.Time.DeltaTime);

    /// <summary>Moves fades and clip times on by <paramref name="deltaTime"/>, then poses the children.</summary>
    private void Apply(float deltaTime)
    {
        for (int i = 0; i < states.Count; i++) Advance(states[i], deltaTime);
        for (int i = 0; i < bindings.Count; i++) bindings[i].Clear();
        for (int i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.Weight > 0f) Accumulate(state);
        }
        for (int i = 0; i < bindings.Count; i++) bindings[i].Write();
    }

    private static void Advance(AnimationState state, float deltaTime)
    {
        if (state.Weight != state.TargetWeight)
        {
            float step = float.IsPositiveInfinity(state.FadeSpeed) ? 1f : state.FadeSpeed * deltaTime;
            state.Weight = state.Weight < state.TargetWeight
                ? MathF.Min(state.Weight + step, state.TargetWeight)
                : MathF.Max(state.Weight - step, state.TargetWeight);
        }
        if (state.Weight <= 0f && state.TargetWeight <= 0f) return;
        float length = state.Clip.Length;
        float time = state.Time + deltaTime * state.Speed;
        if (state.Clip.loop && length > 0f)
        {
            time %= length;
            if (time < 0f) time += length;
        }
        else
        {
            time = Math.Clamp(time, 0f, length);
        }
        state.Time = time;
    }

    private void Accumulate(AnimationState state)
    {
        var animation = state.Clip;
        var tracks = animation.tracks;
        float weight = state.Weight;
        for (int t = 0; t < tracks.Length; t++)
        {
            int index = state.Bindings[t];
            if (index < 0) continue;
            var binding = bindings[index];
            var track = tracks[t];
            if (track.position.Length > 0) binding.AddPosition(animation.Sample(track.position, state.Time), weight);
            if (track.rotation.Length > 0) binding.AddRotation(EulerMath.FromEuler(animation.Sample(track.rotation, state.Time)), weight);
            if (track.scale.Length > 0) binding.AddScale(animation.Sample(track.scale, state.Time), weight);
        }
    }

    private AnimationState StateOf(AnimationClip animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var existing = GetState(animation);
        if (existing is not null) return existing;

        animation.Prepare();
        var indices = new int[animation.tracks.Length];
        for (int t = 0; t < indices.Length; t++)
        {
            var target = SceneObject.Find(animation.tracks[t].path);
            if (target is null)
            {
                indices[t] = -1;
                Engine.Log.Warning($"The clip '{animation.name}' moves '{animation.tracks[t].path}', which '{SceneObject.Name}' does not have.");
                continue;
            }
            indices[t] = BindingOf(target.Transform);
        }
        var state = new AnimationState(animation, indices);
        states.Add(state);
        return state;
    }

    private int BindingOf(Transform transform)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].Transform == transform) return i;
        bindings.Add(new Binding(transform));
        return bindings.Count - 1;
    }

    /// <summary>One animated child: its rest pose and the weighted sums of this frame's clips.</summary>
    private sealed class Binding(Transform transform)
    {
        public readonly Transform Transform = transform;
        private readonly Vector3 restPosition = transform.LocalPosition;
        private readonly Quaternion restRotation = transform.LocalRotation;
        private readonly Vector3 restScale = transform.LocalScale;
        private Vector3 position, scale;
        private Vector4 rotation;
        private float positionWeight, rotationWeight, scaleWeight;
        private bool positionMoved, rotationMoved, scaleMoved;

        public void Clear()
        {
            position = scale = Vector3.Zero;
            rotation = Vector4.Zero;
            positionWeight = rotationWeight = scaleWeight = 0f;
        }

        public void AddPosition(Vector3 value, float weight)
        {
            position += value * weight;
            positionWeight += weight;
        }

        public void AddRotation(Quaternion value, float weight)
        {
            // q and -q are the same turn; blend each on the rest pose's side so they never cancel out.
            var v = new Vector4(value.X, value.Y, value.Z, value.W);
            if (Vector4.Dot(v, AsVector(restRotation)) < 0f) v = -v;
            rotation += v * weight;
            rotationWeight += weight;
        }

        public void AddScale(Vector3 value, float weight)
        {
            scale += value * weight;
            scaleWeight += weight;
        }

        public void Write()
        {
            if (positionWeight > 0f) Transform.LocalPosition = Blend(position, positionWeight, restPosition);
            else if (positionMoved) Transform.LocalPosition = restPosition;
            positionMoved = positionWeight > 0f;

            if (rotationWeight > 0f)
            {
                var sum = rotationWeight < 1f ? rotation + AsVector(restRotation) * (1f - rotationWeight) : rotation;
                Transform.LocalRotation = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
            }
            else if (rotationMoved) Transform.LocalRotation = restRotation;
            rotationMoved = rotationWeight > 0f;

            if (scaleWeight > 0f) Transform.LocalScale = Blend(scale, scaleWeight, restScale);
            else if (scaleMoved) Transform.LocalScale = restScale;
            scaleMoved = scaleWeight > 0f;
        }

        private static Vector3 Blend(Vector3 sum, float weight, Vector3 rest) =>
            weight < 1f ? sum + rest * (1f - weight) : sum / weight;

        private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    }
}
