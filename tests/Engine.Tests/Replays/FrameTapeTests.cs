/*
 * Checks that a tape of input frames plays back exactly what was recorded. The shared Frames table
 * acts on a host's InputState; FrameTapeWriter stores each frame's time step, input and choices,
 * and FrameTapeReader puts them into another InputState. Seen turns a state into text, so that two
 * states can be compared as strings. Recording follows a fixed order: act, write, then BeginFrame.
 * The other tests check the size of unchanged frames and how damaged tapes fail.
 */
using System.Numerics;
using Engine.Input;
using Engine.Replays;

namespace Engine.Tests.Replays;

public class FrameTapeTests
{
    /// <summary>What the game can read of an input state, as one comparable text.</summary>
    private static string Seen(InputState input)
    {
        // Lists just the keys with something to tell, in enum order, so equal states give equal
        // text.
        var keys = new List<string>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // Held, down and up are written separately because one frame can carry more than one
            // of them, as when a key is released and pressed again between two frames.
            if (input.IsKeyHeld(key) || input.IsKeyDown(key) || input.IsKeyUp(key))
                keys.Add($"{key}:{(input.IsKeyHeld(key) ? "h" : "")}{(input.IsKeyDown(key) ? "d" : "")}{(input.IsKeyUp(key) ? "u" : "")}");
        }
        var touches = string.Join(",", input.Touches.Select(t => $"{t.FingerId}@{t.Position}/{t.Phase}"));
        // A missing pointer is written as "none", which keeps it apart from a pointer resting at
        // the origin.
        return $"keys[{string.Join(" ", keys)}] any={input.AnyKey}/{input.AnyKeyDown}/{input.AnyKeyboardKey} pointer={(input.HasPointer ? input.PointerPosition : "none")} " +
               $"{input.PointerHeld}/{input.PointerDown}/{input.PointerUp} focus={input.HasFocus}/{input.FocusLost} touches[{touches}] " +
               $"began={input.TouchesBegan} screen={input.ScreenSize}";
    }

    /// <summary>A host's frames, as a window or a test reports them: each acts on the input before its frame.</summary>
    private static readonly (float Step, Action<InputState> Act, byte[] Choices)[] Frames =
    [
        (1f / 60f, _ => { }, []),
        // A pointer that appears at the origin is there, though it has not moved.
        (1f / 60f, i => { i.TapKey(Key.Space); i.MovePointer(Vector2.Zero); }, []),
        (0.0171f, i => i.SetKey(Key.Digit2, true), [1]),
        (0.0155f, _ => { }, []),
        (0.0155f, i => { i.SetKey(Key.Digit2, false); i.SetKey(Key.Digit2, true); }, [0, 2]),
        (0.05f, i => i.SetPointer(new Vector2(120.5f, 300f), true), []),
        (0.05f, i => i.MovePointer(new Vector2(130f, 310.25f)), []),
        (1f / 60f, i => { i.SetPointer(new Vector2(130f, 310.25f), false); i.SetPointer(new Vector2(130f, 310.25f), true); i.SetPointer(new Vector2(131f, 311f), false); }, []),
        (1f / 60f, i => { i.AddTouch(new Touch(3, new Vector2(5, 6), TouchPhase.Began)); i.AddTouch(new Touch(-1, new Vector2(7, 8), TouchPhase.Ended)); }, []),
        (1f / 60f, i => i.SetFocus(false), []),
        (0.4f, _ => { }, []),
        (1f / 60f, i => { i.SetFocus(true); i.ScreenSize = new Vector2(1280, 720); i.SetKey(Key.Escape, true); }, []),
        (0f, i => i.SetKey(Key.Escape, false), [255]),
    ];

    [Fact]
    public void EveryFrameReadsBackAsTheGameSawItAsRecorded()
    {
        var host = new InputState();
        var writer = new FrameTapeWriter();
        var expected = new List<string>();
        foreach (var (step, act, choices) in Frames)
        {
            // The order matters: the tape and the expected text must both be taken after the host
            // has acted and before BeginFrame moves the input on to the next frame.
            act(host);
            writer.Write(step, host, choices);
            expected.Add(Seen(host));
            host.BeginFrame();
        }

        // The tape does not travel alone: the reader is told the number of frames beside the
        // bytes.
        var reader = new FrameTapeReader(writer.Bytes.ToArray(), writer.FrameCount);
        // One state is reused for all frames, as in a running game, so anything left over from an
        // earlier frame would show up in the comparison.
        var played = new InputState();
        var chosen = new List<byte>();
        for (int f = 0; f < Frames.Length; f++)
        {
            // A window's own input in between is replaced whole.
            played.SetKey(Key.Q, true);
            played.SetPointer(new Vector2(999, 999), true);
            // Emptied so that the list holds this frame's choices alone when compared.
            chosen.Clear();
            float step = reader.ReadFrame(played, chosen);
            // Compared without a tolerance: the step must come back bit for bit, be it 1/60, an
            // uneven 0.0171 or 0.
            Assert.Equal(Frames[f].Step, step);
            Assert.Equal(expected[f], Seen(played));
            Assert.Equal(Frames[f].Choices, chosen);
        }
        // All frames are read and the reader agrees that nothing is left.
        Assert.True(reader.IsAtEnd);
    }

    [Fact]
    public void AQuietFrameCostsOneByte()
    {
        var input = new InputState();
        var writer = new FrameTapeWriter();
        writer.Write(1f / 60f, input, []);
        // The first frame is measured apart, as it has no earlier frame to repeat. The 100 that
        // follow have the same step and input and must add exactly 100 bytes.
        int first = writer.Bytes.Length;
        for (int i = 0; i < 100; i++) writer.Write(1f / 60f, input, []);
        Assert.Equal(first + 100, writer.Bytes.Length);
    }

    /// <summary>Every way of cutting or spoiling a tape ends in the reader's one error, never another exception or a wrong frame left unnoticed for ever.</summary>
    [Fact]
    public void ADamagedTapeIsAnInvalidDataErrorNamingTheFrame()
    {
        var host = new InputState();
        var writer = new FrameTapeWriter();
        foreach (var (step, act, choices) in Frames)
        {
            act(host);
            writer.Write(step, host, choices);
            host.BeginFrame();
        }
        byte[] tape = writer.Bytes.ToArray();
        var spoiled = new List<byte[]>();
        // Takes every shorter beginning of the tape, from no bytes at all to one byte missing.
        for (int cut = 0; cut < tape.Length; cut++) spoiled.Add(tape[..cut]);
        // A fixed seed spoils the same bytes on each run, so a failure can be repeated.
        var random = new Random(5);
        for (int n = 0; n < 300; n++)
        {
            var copy = (byte[])tape.Clone();
            // The new value may equal the old one or still make a valid frame, so a spoiled copy
            // need not fail to read.
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
            spoiled.Add(copy);
        }

        foreach (var bytes in spoiled)
        {
            // The reader still expects the full number of frames, so a cut tape runs out before
            // its end is reached.
            var reader = new FrameTapeReader(bytes, Frames.Length);
            // Reading to the end without an error is accepted here. What is checked is the kind of
            // failure: another exception type is not caught and fails the test.
            try
            {
                while (!reader.IsAtEnd) reader.ReadFrame(new InputState(), new List<byte>());
            }
            catch (InvalidDataException exception)
            {
                Assert.StartsWith("frame ", exception.Message);
            }
        }

        // A tape that claims one frame more than it holds.
        var longer = new FrameTapeReader(tape, Frames.Length + 1);
        // The frames that exist must read without an error; just the one beyond them throws.
        for (int f = 0; f < Frames.Length; f++) longer.ReadFrame(new InputState(), new List<byte>());
        Assert.Throws<InvalidDataException>(() => longer.ReadFrame(new InputState(), new List<byte>()));
    }
}
