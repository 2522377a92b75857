/*
 * Rebuilds a recorded run's input frame by frame from a tape that stores only changes. Each frame
 * opens with a byte of flags naming the groups that follow, and ReadFrame reads those groups in
 * the order the writer lays them down, through small helpers that move one shared position
 * forward. Step, pointer, held keys, focus and screen size carry over when a frame omits them,
 * while presses, releases, touches and choices count for one frame. Frames must therefore be read
 * in sequence from the first. A damaged frame throws partway, with the position and some state
 * already moved, so reading can't go on from there.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Input;

namespace Engine.Replays;

/// <summary>Plays back a tape <see cref="FrameTapeWriter"/> wrote: each frame sets the input state as the recorded frame saw it.</summary>
/// <remarks>A tape that ends early or holds what no writer writes is an <see cref="InvalidDataException"/> naming the frame.</remarks>
public sealed class FrameTapeReader
{
    private const int MostTouches = 64;

    private readonly ReadOnlyMemory<byte> tape;
    private readonly bool[] held = new bool[InputState.KeyRange];
    private int at;
    /// <summary>
    /// Must start at the writer's own first value: the writer leaves the step out while it equals
    /// this one.
    /// </summary>
    private float step = FrameTapeWriter.FirstStep;
    private Vector2 pointer;
    private bool pointerRead;
    private bool pointerHeld;
    private bool focused = true;
    private Vector2 screen = new(540, 960);

    /// <summary>A reader of the <paramref name="frameCount"/> frames on <paramref name="tape"/>.</summary>
    public FrameTapeReader(ReadOnlyMemory<byte> tape, int frameCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        this.tape = tape;
        FrameCount = frameCount;
    }

    /// <summary>Frames on the tape.</summary>
    public int FrameCount { get; }

    /// <summary>Frames read so far.</summary>
    public int FramesRead { get; private set; }

    /// <summary>True once every frame was read.</summary>
    public bool IsAtEnd => FramesRead >= FrameCount;

    /// <summary>Fills <paramref name="input"/> with the next frame, adds its choices to <paramref name="choices"/> and returns its real seconds.</summary>
    /// <exception cref="InvalidDataException">The tape is damaged, or every frame was read.</exception>
    public float ReadFrame(InputState input, List<byte> choices)
    {
        if (IsAtEnd) throw Damaged("there are no more frames");
        var flags = (FrameTapeFlags)Byte();
        if ((flags & FrameTapeFlags.Step) != 0)
        {
            step = Float();
            // The negated comparison also catches NaN, which fails every comparison; IsFinite then
            // refuses infinity.
            if (!(step >= 0f) || !float.IsFinite(step)) throw Damaged("a time step is not a length of time");
        }
        if ((flags & FrameTapeFlags.PointerPosition) != 0)
        {
            pointer = Vector();
            pointerRead = true;
        }
        bool pointerDown = false, pointerUp = false;
        if ((flags & FrameTapeFlags.PointerButton) != 0) Unpack(Flags(), out pointerHeld, out pointerDown, out pointerUp);

        input.Clear();
        if ((flags & FrameTapeFlags.Keys) != 0)
        {
            int count = Count(held.Length);
            for (int i = 0; i < count; i++)
            {
                int key = Byte();
                // Key 0 is refused because the writer numbers keys from 1; the upper bound keeps
                // the index inside the held array.
                if (key == 0 || key >= held.Length) throw Damaged($"it names key {key}, which the game has not");
                Unpack(Flags(), out bool isHeld, out bool down, out bool up);
                held[key] = isHeld;
                input.SetKeyFlags((Key)key, isHeld, down, up);
            }
        }
        // Held keys that this frame doesn't name are set again without a press or release. A key
        // pressed in frame 1 (flags 3) and absent from frame 2 is thus still held there, but not
        // newly down. Keys already set as held above are skipped, or their press would be wiped.
        for (int k = 1; k < held.Length; k++)
            if (held[k] && !input.IsKeyHeld((Key)k)) input.SetKeyFlags((Key)k, true, false, false);
        input.SetPointerFlags(pointer, pointerRead, pointerHeld, pointerDown, pointerUp);

        bool lost = false;
        if ((flags & FrameTapeFlags.Focus) != 0) Unpack(Flags(), out focused, out lost, out _);
        input.SetFocusFlags(focused, lost);
        if ((flags & FrameTapeFlags.Touches) != 0)
        {
            int count = Count(MostTouches);
            for (int i = 0; i < count; i++)
            {
                int finger = Int();
                var position = Vector();
                int phase = Byte();
                if (!Enum.IsDefined((TouchPhase)phase)) throw Damaged($"a touch has phase {phase}, which the game has not");
                input.AddTouch(new Touch(finger, position, (TouchPhase)phase));
            }
        }
        if ((flags & FrameTapeFlags.Choices) != 0)
        {
            int count = Count(byte.MaxValue);
            // Choices are appended, so whatever the caller's list already holds stays in front.
            for (int i = 0; i < count; i++) choices.Add(Byte());
        }
        if ((flags & FrameTapeFlags.ScreenSize) != 0)
        {
            screen = Vector();
            if (!(screen.X >= 1f && screen.Y >= 1f && screen.X <= 1e5f && screen.Y <= 1e5f)) throw Damaged("a screen size is not one a screen has");
        }
        input.ScreenSize = screen;
        // Counted only once the whole frame is read, so an error on the way names the frame being
        // read as FramesRead + 1.
        FramesRead++;
        return step;
    }

    private InvalidDataException Damaged(string why) => new($"frame {FramesRead + 1} of {FrameCount} can't be read: {why}.");

    private byte Byte()
    {
        if (at >= tape.Length) throw Damaged("the tape ends in the middle of it");
        return tape.Span[at++];
    }

    private byte Flags()
    {
        byte value = Byte();
        if (value > 7) throw Damaged($"flags {value} are not flags");
        return value;
    }

    /// <summary>
    /// Reads seven bits a byte, lowest first, until a byte below 0x80; 0xC8 0x01 gives 72 + 128 =
    /// 200. Five bytes is the limit, and the check against the maximum stops a damaged count before
    /// anything loops on it.
    /// </summary>
    private int Count(int most)
    {
        uint value = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Damaged("a count is too long");
            byte part = Byte();
            value |= (uint)(part & 0x7F) << shift;
            if (part < 0x80) break;
        }
        if (value > most) throw Damaged($"a count of {value} is more than {most}");
        return (int)value;
    }

    private int Int()
    {
        // Checked before slicing, so a short tape is reported as damage to this frame and not as a
        // range error.
        if (at + 4 > tape.Length) throw Damaged("the tape ends in the middle of it");
        int value = BinaryPrimitives.ReadInt32LittleEndian(tape.Span.Slice(at, 4));
        at += 4;
        return value;
    }

    private float Float() => BitConverter.Int32BitsToSingle(Int());

    private Vector2 Vector()
    {
        var value = new Vector2(Float(), Float());
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw Damaged("a position is not a number");
        return value;
    }

    /// <summary>
    /// Undoes FrameTapeWriter.Pack: 5 gives true, false, true.
    /// </summary>
    private static void Unpack(byte flags, out bool first, out bool second, out bool third)
    {
        first = (flags & 1) != 0;
        second = (flags & 2) != 0;
        third = (flags & 4) != 0;
    }
}
