using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Key-framed movement of named children (see <see cref="AnimationTrack"/>), played by an
/// <see cref="AnimationPlayer"/>. A content asset: <c>Animations/Walk.json</c> holds its fields.
/// </summary>
/// <remarks>
/// Keys are sampled with smooth (Catmull-Rom) or straight-line interpolation between them. A looping
/// clip wraps from its end back to its start, so a last key at <see cref="Length"/> may repeat a first
/// key at 0 or be left out; a clip that does not loop holds its last pose. Keys may be written in any
/// order: they are put in time order when the clip is first played.
/// </remarks>
public sealed class AnimationClip
{
    /// <summary>A name for logs and tools.</summary>
    public string name = "Clip";

    /// <summary>Seconds of one cycle; 0 takes the time of the latest key.</summary>
    public float length;

    /// <summary>Starts over at the end (a walk) instead of holding the last pose (a slump).</summary>
    public bool loop = true;

    /// <summary>Smooth curves through the keys; false for straight lines between them.</summary>
    public bool smooth = true;

    /// <summary>
    /// How far a character moves over the ground in one cycle at playback speed 1 with its feet
    /// planted; 0 for a clip played on the spot. A walker's speed is <c>stride / Length</c>.
    /// </summary>
    public float stride;

    /// <summary>One track per animated child.</summary>
    public AnimationTrack[] tracks = [];

    private bool prepared;
    private float preparedLength;

    /// <summary>Seconds of one cycle.</summary>
    public float Length
    {
        get
        {
            Prepare();
            return preparedLength;
        }
    }

    public override string ToString() => name;

    /// <summary>Puts every track's keys in time order and works out the length, once.</summary>
    internal void Prepare()
    {
        if (prepared) return;
        float latest = 0f;
        foreach (var track in tracks)
        {
            latest = MathF.Max(latest, Sort(track.position));
            latest = MathF.Max(latest, Sort(track.rotation));
            latest = MathF.Max(latest, Sort(track.scale));
        }
        preparedLength = length > 0f ? length : latest;
        prepared = true;
    }

    /// <summary>The value of <paramref name="keys"/> at <paramref name="time"/> seconds into the clip.</summary>
    internal Vector3 Sample(Vector4[] keys, float time) => KeySampler.Sample(keys, time, preparedLength, loop, smooth);

    private static float Sort(Vector4[] keys)
    {
        if (keys.Length == 0) return 0f;
        // A stable insertion sort: keys of equal time keep their written order (a step).
        for (int i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].X > key.X)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
        return keys[^1].X;
    }
}
