using Engine.Content;

namespace Kestrel.Audio;

/// <summary>
/// An audio player that survives scene loads, of which one exists at a time: the music that plays on
/// from scene to scene. The first scene's copy lives on; each later scene's copy removes itself at once,
/// before it starts, so the music is never restarted.
/// </summary>
/// <remarks>Its object must be a root of its scene.</remarks>
public class CrossSceneAudio : AudioPlayer
{
    [NotStored] private bool _removed;

    protected override void OnCreated()
    {
        var found = Scene.FindAll<CrossSceneAudio>();
        if (found.Count >= 2)
        {
            // With the survivor of an earlier scene and this scene's copy, this scene's copy goes either way.
            var removed = found[0] == this ? this : found[1];
            removed._removed = true;
            removed.SceneObject.Destroy();
        }
        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnStarted()
    {
        // A copy on its way out never plays, not even for the frame before it goes.
        if (!_removed) base.OnStarted();
    }
}
