using System.Collections;
using Engine.Audio;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Audio;

/// <summary>
/// Plays a random clip of <see cref="audioResource"/> through the audio source on its own object: when the
/// scene starts if asked, and again after each clip has played when looped, never the same clip twice
/// in a row when asked. Content binds <see cref="Play()"/> to buttons and other action lists.
/// </summary>
/// <remarks>
/// Waits are in game time, so a paused game (time scale 0) holds back the next clip. They belong to this
/// component: they end with it, and with its object's deactivation, but not with a scene change's clearing
/// of delayed calls (a player kept across scenes loops on). A new <see cref="Play()"/> of a looped player
/// replaces the pending loop step, so loops never pile up. The loop step is a time the frame tick watches
/// (only a player looped when enabled ticks), so looping allocates nothing; a delayed play is a routine.
/// </remarks>
public class AudioPlayer : Component
{
    /// <summary>The clips to choose from.</summary>
    [ContentRequired]
    public AudioData? audioResource;

    /// <summary>Play when the component starts.</summary>
    public bool playOnStart;

    /// <summary>When a clip has played, play again with a new pick.</summary>
    public bool isLooped;

    /// <summary>A new pick must differ from the clip the source held before (kept when every clip is that one).</summary>
    public bool clipsAlwaysDifferent;

    /// <summary>The source it plays through; found on the same object when the component starts (added when missing).</summary>
    public AudioSource? audioSource;

    // Game time of the looped player's next play; NaN while none is due.
    [NotStored] private double _loopAt = double.NaN;

    protected override void OnStarted()
    {
        audioSource = OwnSource();
        audioSource.playOnCreate = false;
        if (playOnStart) Play();
    }

    /// <summary>Picks a clip, puts it into the source and starts it; when looped, plays again after the clip's length of game time.</summary>
    /// <exception cref="InvalidOperationException">The clip list is empty or unset: nothing plays.</exception>
    public void Play()
    {
        var source = audioSource ??= OwnSource();
        RandomizeClips(source);
        source.Play();
        if (!isLooped || source.clip is null || !SceneObject.ActiveInHierarchy) return;
        _loopAt = Engine.Time.TimeAsDouble + source.clip.Length;
    }

    protected override bool TakesTick(TickKind tick) => isLooped;

    protected override void OnFrameTick()
    {
        if (!(Engine.Time.TimeAsDouble >= _loopAt)) return;
        _loopAt = double.NaN;
        Play();
    }

    // A disabled component keeps its pending loop step and plays on once enabled again; its object's
    // deactivation ends the step, as it ends the component's routines.
    protected override void OnDisabled()
    {
        if (!SceneObject.ActiveInHierarchy) _loopAt = double.NaN;
    }

    /// <summary>Plays after <paramref name="delay"/> seconds of game time.</summary>
    public void Play(float delay)
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Engine.Log.Warning($"{GetType().Name} of '{Name}' can't wait to play: its object is inactive.");
            return;
        }
        StartRoutine(PlayAfter(delay));
    }

    private AudioSource OwnSource() => GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    private IEnumerator PlayAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        Play();
    }

    private void RandomizeClips(AudioSource source)
    {
        var clips = audioResource?.clips;
        var previous = source.clip;
        // Every clip being the one held already, no pick can differ: the same clip plays again.
        bool canDiffer = clipsAlwaysDifferent && HasOtherThan(clips, previous);
        do source.clip = clips.GetRandomElement(Engine, RandomStream.Looks);
        while (canDiffer && source.clip == previous);
    }

    private static bool HasOtherThan(List<AudioClip>? clips, AudioClip? clip)
    {
        if (clips is null) return false;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i] != clip) return true;
        return false;
    }
}
