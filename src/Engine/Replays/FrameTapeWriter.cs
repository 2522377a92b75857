using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using Engine.Input;

namespace Engine.Replays;

/// <summary>
/// Writes each frame's input, time step and choices onto a tape, as changes from the frame before: a frame
/// in which nothing changed costs one byte. <see cref="FrameTapeReader"/> plays the tape back into an input state.
/// </summary>
/// <remarks>
/// A key is written only when its flags (held, went down, went up) differ from simply staying as it was, so
/// the tape carries what the game reads of the input, not the order in which the host reported it.
/// </remarks>
public sealed class FrameTapeWriter
{
    /// <summary>The time step a tape assumes before its first frame says otherwise: the headless clock's.</summary>
    public const float FirstStep = 1f / 60f;

    private readonly ArrayBufferWriter<byte> bytes = new(4096);
    private readonly bool[] held = new bool[InputState.KeyRange];
    private readonly List<(byte Key, byte Flags)> keys = new();
    private float step = FirstStep;
    private Vector2 pointer;
    private bool pointerWritten;
    private bool pointerHeld;
    private bool focused = true;
    private Vector2 screen = new(-1f, -1f);

    /// <summary>Frames written so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The tape so far.</summary>
    public ReadOnlySpan<byte> Bytes => bytes.WrittenSpan;

    /// <summary>Writes one frame: its real seconds, the input as the game will read it, and the choices made before it.</summary>
    public void Write(float realDeltaSeconds, InputState input, ReadOnlySpan<byte> choices)
    {
        var flags = FrameTapeFlags.None;
        if (BitConverter.SingleToInt32Bits(realDeltaSeconds) != BitConverter.SingleToInt32Bits(step)) flags |= FrameTapeFlags.Step;
        // A pointer that is there is written once at least, wherever it is: the tape's first position is where it appeared.
        if (input.HasPointer && (!pointerWritten || input.PointerPosition != pointer)) flags |= FrameTapeFlags.PointerPosition;
        if (input.PointerHeld != pointerHeld || input.PointerDown || input.PointerUp) flags |= FrameTapeFlags.PointerButton;
        keys.Clear();
        for (int k = 1; k < held.Length; k++)
        {
            var key = (Key)k;
            bool isHeld = input.IsKeyHeld(key), down = input.IsKeyDown(key), up = input.IsKeyUp(key);
            if (isHeld == held[k] && !down && !up) continue;
            keys.Add(((byte)k, Pack(isHeld, down, up)));
            held[k] = isHeld;
        }
        if (keys.Count > 0) flags |= FrameTapeFlags.Keys;
        if (input.HasFocus != focused || input.FocusLost) flags |= FrameTapeFlags.Focus;
        if (input.Touches.Count > 0) flags |= FrameTapeFlags.Touches;
        if (choices.Length > 0) flags |= FrameTapeFlags.Choices;
        if (input.ScreenSize != screen) flags |= FrameTapeFlags.ScreenSize;

        Byte((byte)flags);
        if ((flags & FrameTapeFlags.Step) != 0) Float(step = realDeltaSeconds);
        if ((flags & FrameTapeFlags.PointerPosition) != 0)
        {
            Vector(pointer = input.PointerPosition);
            pointerWritten = true;
        }
        if ((flags & FrameTapeFlags.PointerButton) != 0) Byte(Pack(pointerHeld = input.PointerHeld, input.PointerDown, input.PointerUp));
        if ((flags & FrameTapeFlags.Keys) != 0)
        {
            Count(keys.Count);
            for (int i = 0; i < keys.Count; i++)
            {
                Byte(keys[i].Key);
                Byte(keys[i].Flags);
            }
        }
        if ((flags & FrameTapeFlags.Focus) != 0) Byte(Pack(focused = input.HasFocus, input.FocusLost, false));
        if ((flags & FrameTapeFlags.Touches) != 0)
        {
            var touches = input.Touches;
            Count(touches.Count);
            for (int i = 0; i < touches.Count; i++)
            {
                Int(touches[i].FingerId);
                Vector(touches[i].Position);
                Byte((byte)touches[i].Phase);
            }
        }
        if ((flags & FrameTapeFlags.Choices) != 0)
        {
            Count(choices.Length);
            for (int i = 0; i < choices.Length; i++) Byte(choices[i]);
        }
        if ((flags & FrameTapeFlags.ScreenSize) != 0) Vector(screen = input.ScreenSize);
        FrameCount++;
    }

    internal static byte Pack(bool first, bool second, bool third) => (byte)((first ? 1 : 0) | (second ? 2 : 0) | (third ? 4 : 0));

    private void Byte(byte value)
    {
        bytes.GetSpan(1)[0] = value;
        bytes.Advance(1);
    }

    private void Count(int value)
    {
        // Seven bits a byte, the high bit saying more follows.
        uint rest = (uint)value;
        while (rest >= 0x80)
        {
            Byte((byte)(rest | 0x80));
            rest >>= 7;
        }
        Byte((byte)rest);
    }

    private void Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.GetSpan(4), value);
        bytes.Advance(4);
    }

    private void Float(float value) => Int(BitConverter.SingleToInt32Bits(value));

    private void Vector(Vector2 value)
    {
        Float(value.X);
        Float(value.Y);
    }
}
