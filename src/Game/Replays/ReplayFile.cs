/*
 * Turns a Replay into file bytes and back. Write goes through ToBytes, which packs the fields with
 * WriteBody and WriteGhost and then puts the head in front. Read goes through FromBytes, which
 * checks the head before unpacking and lets ReadBody and ReadGhost rebuild the fields. The body
 * carries no field names or tags, so writer and reader must keep the same order and widths, and a
 * change to them needs a new FormatVersion. While reading, counts are checked before they size
 * anything, and BoundedStream caps what the body may unpack to.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Kestrel;
using Engine;
using Engine.Files;
using Engine.Storage;

namespace BullRun.Replays;

/// <summary>
/// Reads and writes replay files: a fixed head (the mark "BRREPLAY", the format version, the body's length
/// and its SHA-256), then the body, Brotli-compressed. Written atomically; read back whole or refused with
/// one clear line (<see cref="ReplayException"/>), never half.
/// </summary>
public static class ReplayFile
{
    /// <summary>The version this game writes and reads.</summary>
    public const int FormatVersion = 2;

    /// <summary>The largest replay file read: a race is a few kilobytes.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// Caps the unpacked body, where MaxFileBytes caps the packed file. It also bounds the tape
    /// length and the ghost's frame count, since neither can need more bytes than the body holds.
    /// </summary>
    private const long MaxBodyBytes = 64L << 20;
    private const int MostFiles = 100_000;
    private const int MostValues = 100_000;
    /// <summary>
    /// Mark at 0, version at 8, body length at 10, hash at 14, so the body starts at 46. ToBytes
    /// and FromBytes use these offsets as plain numbers and must change along with this sum.
    /// </summary>
    private const int HeadLength = 8 + 2 + 4 + 32;
    private const float MostTimeScale = 100f;
    private const float MostFrameSeconds = 1f;
    private static readonly byte[] Mark = "BRREPLAY"u8.ToArray();

    /// <summary>The file's bytes for <paramref name="replay"/>.</summary>
    public static byte[] ToBytes(Replay replay)
    {
        var body = new MemoryStream();
        // Brotli writes its last block only when disposed, so both streams must close before the
        // bytes are taken below; otherwise the body would be cut short.
        using (var brotli = new BrotliStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(brotli, Encoding.UTF8))
            WriteBody(writer, replay);
        byte[] compressed = body.ToArray();

        var file = new byte[HeadLength + compressed.Length];
        Mark.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(10), (uint)compressed.Length);
        // The hash covers the compressed body alone, so a reader can check it before unpacking
        // anything. The mark, version and length have checks of their own in FromBytes.
        SHA256.HashData(compressed, file.AsSpan(14, 32));
        compressed.CopyTo(file, HeadLength);
        return file;
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/> atomically; returns the bytes written.</summary>
    /// <exception cref="IOException">The file can't be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static int Write(string path, Replay replay)
    {
        // The whole file is built in memory first, so a replay that fails to serialize leaves the
        // path untouched.
        byte[] bytes = ToBytes(replay);
        AtomicFile.Write(path, bytes);
        return bytes.Length;
    }

    /// <summary>Reads the replay at <paramref name="path"/>.</summary>
    /// <exception cref="ReplayException">It is missing, not a regular file, not a replay, of another version, or damaged.</exception>
    public static Replay Read(string path)
    {
        if (!FileReader.TryRead(path, MaxFileBytes, out byte[] bytes, out string problem))
            throw new ReplayException($"the replay {path} can't be read because {problem}.");
        return FromBytes(bytes, path);
    }

    /// <summary>The replay in <paramref name="bytes"/>, read from <paramref name="path"/> (named in the message).</summary>
    /// <exception cref="ReplayException">The bytes are not a whole replay of this version.</exception>
    public static Replay FromBytes(ReadOnlySpan<byte> bytes, string path)
    {
        // The order of the checks picks the message: a file without the mark is no replay, one
        // with the mark but under 46 bytes is damaged. The version comes before length and hash,
        // because another version may lay those out differently.
        if (bytes.Length < Mark.Length || !bytes[..Mark.Length].SequenceEqual(Mark))
            throw new ReplayException($"{path} is not a Bull Run replay.");
        if (bytes.Length < HeadLength) throw Damaged(path, "it ends inside its head");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (version != FormatVersion)
            throw new ReplayException($"the replay {path} is of format version {version}; this game reads version {FormatVersion}.");
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[10..]);
        var body = bytes[HeadLength..];
        // The length must match exactly, so a cut file and one with bytes added are both refused.
        // The int and uint are compared as longs, so a large stored length can't wrap.
        if (body.Length != length) throw Damaged(path, $"it holds {body.Length} bytes after its head, not {length}");
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes.Slice(14, 32))) throw Damaged(path, "its bytes do not match their checksum");

        try
        {
            using var brotli = new BrotliStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            // Sits between Brotli and the reader so that it counts unpacked bytes, not packed
            // ones.
            using var bounded = new BoundedStream(brotli, MaxBodyBytes);
            using var reader = new BinaryReader(bounded, Encoding.UTF8);
            var replay = ReadBody(reader);
            // One more read must find the end; leftover bytes mean the fields were not read as
            // they were written.
            if (bounded.ReadByte() != -1) throw new InvalidDataException("it goes on after its last field");
            return replay;
        }
        catch (Exception exception) when (exception is InvalidDataException or EndOfStreamException or IOException or ArgumentException or OverflowException or DecoderFallbackException or FormatException)
        {
            // Damaged adds its own full stop, so the one ending the caught message is trimmed. The
            // cause is kept as the inner exception.
            throw Damaged(path, exception.Message.TrimEnd('.'), exception);
        }
    }

    private static ReplayException Damaged(string path, string why, Exception? inner = null) => new($"the replay {path} is damaged: {why}.", inner);

    private static void WriteBody(BinaryWriter writer, Replay replay)
    {
        writer.Write(replay.LevelScene);
        writer.Write(replay.LevelNumber);
        // Stored as UTC ticks without the kind; ReadBody puts DateTimeKind.Utc back.
        writer.Write(replay.RecordedAt.ToUniversalTime().Ticks);
        writer.Write(replay.Seed);
        writer.Write(replay.CameInAtFrameEnd);
        var clock = replay.Clock;
        // ReadBody passes these by position to ClockState, as four doubles, two ints and six
        // floats, so they can't be reordered here alone.
        writer.Write(clock.Time);
        writer.Write(clock.FixedTime);
        writer.Write(clock.RealTime);
        writer.Write(clock.PhysicsAccumulator);
        writer.Write(clock.FrameCount);
        writer.Write(clock.PhysicsStepCount);
        writer.Write(clock.TimeScale);
        writer.Write(clock.FixedDeltaTime);
        writer.Write(clock.MaximumDeltaTime);
        writer.Write(clock.UnscaledDeltaTime);
        writer.Write(clock.RealDeltaTime);
        writer.Write(clock.FrameDeltaTime);
        // No length is written: ReadBody expects GameRandom.StateLength integers for each
        // generator, and an array of another size would shift every field after it.
        foreach (int value in replay.PlayRandom) writer.Write(value);
        foreach (int value in replay.LooksRandom) writer.Write(value);

        writer.Write(replay.StoreAtStart.Count);
        foreach (var saved in replay.StoreAtStart)
        {
            writer.Write(saved.Key);
            writer.Write(saved.IsFloat);
            // An int and a float's raw bits both fill four bytes, so the flag before them is what
            // tells the reader which it has, and a float comes back bit for bit.
            writer.Write(saved.IsFloat ? BitConverter.SingleToInt32Bits(saved.Float) : saved.Int);
        }
        writer.Write(replay.Content.Count);
        foreach (var file in replay.Content)
        {
            writer.Write(file.Path);
            writer.Write(file.Hash);
        }

        writer.Write((byte)replay.Outcome);
        writer.Write(replay.RaceSeconds);
        writer.Write(replay.MoneyGained);
        writer.Write(replay.FrameCount);
        // Writing a byte array adds no length, so it goes first for the reader.
        writer.Write(replay.Tape.Length);
        writer.Write(replay.Tape);
        WriteGhost(writer, replay.Ghost);
    }

    // Places as steps of a tenth of a millimetre from the frame before, a byte or two each; the outfit as its changes.
    private static void WriteGhost(BinaryWriter writer, GhostTrack ghost)
    {
        writer.Write(ghost.Length);
        long last = 0;
        for (int i = 0; i < ghost.Length; i++)
        {
            // Each place is rounded on its own and the step taken between rounded places, so
            // rounding errors don't add up along the track. Places 0, 0.15 and 0.3 give steps 0,
            // 1500 and 1500.
            long step = (long)Math.Round(ghost.Z[i] * GhostUnitsPerMetre) - last;
            last += step;
            // Zigzag folds the sign into the lowest bit, so small steps back stay short too: 0,
            // -1, 1, -2 become 0, 1, 2, 3. Steps from -64 to 63 take one byte, from -8192 to 8191
            // two.
            writer.Write7BitEncodedInt64((step << 1) ^ (step >> 63));
        }
        // The count goes before the entries, so the changes are counted in a pass of their own.
        // Frame 0 counts as a change, which gives the reader its first outfit: 2, 2, 3, 3 is
        // stored as (0, 2) and (2, 3).
        int changes = 0;
        for (int i = 0; i < ghost.Length; i++)
            if (i == 0 || ghost.Outfit[i] != ghost.Outfit[i - 1]) changes++;
        writer.Write(changes);
        for (int i = 0; i < ghost.Length; i++)
        {
            // Must stay the exact opposite of the counting test above, or the count would not
            // match the entries.
            if (i != 0 && ghost.Outfit[i] == ghost.Outfit[i - 1]) continue;
            writer.Write(i);
            writer.Write(ghost.Outfit[i]);
        }
    }

    /// <summary>
    /// Shared by WriteGhost and ReadGhost; another value would rescale the tracks in files already
    /// written.
    /// </summary>
    private const float GhostUnitsPerMetre = 10_000f;

    private static Replay ReadBody(BinaryReader reader)
    {
        string scene = reader.ReadString();
        int level = reader.ReadInt32();
        if (level < 1) throw new InvalidDataException($"its level {level} is not one");
        long ticks = reader.ReadInt64();
        // Checked here so that the refusal speaks of the date, not in the words of the DateTime
        // constructor's range error.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException("its date is not a date");
        int seed = reader.ReadInt32();
        bool cameInAtFrameEnd = reader.ReadBoolean();
        // C# evaluates arguments from left to right, so these reads follow the order of WriteBody.
        var clock = new ClockState(
            reader.ReadDouble(), reader.ReadDouble(), reader.ReadDouble(), reader.ReadDouble(),
            reader.ReadInt32(), reader.ReadInt32(),
            reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var play = new int[GameRandom.StateLength];
        for (int i = 0; i < play.Length; i++) play[i] = reader.ReadInt32();
        var looks = new int[GameRandom.StateLength];
        for (int i = 0; i < looks.Length; i++) looks[i] = reader.ReadInt32();
        // Refused here, whole, rather than when the level is already coming in.
        new GameRandom(0).RestoreState(play);
        // These restored objects are thrown away; only a refusal matters, and it must be of a type
        // FromBytes catches to be reported as damage.
        new GameRandom(0).RestoreState(looks);
        new GameTime().Restore(clock);
        // A clock no game runs: each frame would hold so much game time that the level's counters never catch up.
        if (clock.TimeScale > MostTimeScale || clock.MaximumDeltaTime > MostFrameSeconds) throw new InvalidDataException("its clocks run faster than a game's");

        int values = Count(reader, MostValues, "stored values");
        var store = new List<SavedValue>(values);
        for (int i = 0; i < values; i++)
        {
            string key = reader.ReadString();
            bool isFloat = reader.ReadBoolean();
            int bits = reader.ReadInt32();
            store.Add(isFloat ? new SavedValue(key, true, 0, BitConverter.Int32BitsToSingle(bits)) : new SavedValue(key, false, bits, 0f));
        }
        int files = Count(reader, MostFiles, "content files");
        var content = new List<ContentFileHash>(files);
        for (int i = 0; i < files; i++) content.Add(new ContentFileHash(reader.ReadString(), reader.ReadUInt64()));

        byte outcome = reader.ReadByte();
        // The cast accepts any byte, so a number without a named outcome is refused here.
        if (!Enum.IsDefined((ReplayOutcome)outcome)) throw new InvalidDataException($"its outcome {outcome} is not one");
        double raceSeconds = reader.ReadDouble();
        // NaN fails both comparisons and is caught by the negation; positive infinity passes the
        // first and needs the finite check. -1 stands for a level not won.
        if (!(raceSeconds >= 0 || raceSeconds == -1) || !double.IsFinite(raceSeconds)) throw new InvalidDataException("its race time is not one");
        float money = reader.ReadSingle();
        // Only a negative count is refused, as nothing is allocated from it here.
        int frames = Count(reader, int.MaxValue, "frames");
        int tapeLength = Count(reader, (int)MaxBodyBytes, "tape bytes");
        byte[] tape = reader.ReadBytes(tapeLength);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // length is compared.
        if (tape.Length != tapeLength) throw new EndOfStreamException("it ends inside its frames");
        var ghost = ReadGhost(reader);

        return new Replay
        {
            LevelScene = scene, LevelNumber = level, RecordedAt = new DateTime(ticks, DateTimeKind.Utc), Seed = seed,
            CameInAtFrameEnd = cameInAtFrameEnd, Clock = clock, PlayRandom = play, LooksRandom = looks, StoreAtStart = store,
            Content = content, Outcome = (ReplayOutcome)outcome, RaceSeconds = raceSeconds, MoneyGained = money,
            Tape = tape, FrameCount = frames, Ghost = ghost,
        };
    }

    private static GhostTrack ReadGhost(BinaryReader reader)
    {
        int length = Count(reader, (int)MaxBodyBytes, "ghost frames");
        var z = new float[length];
        long at = 0;
        for (int i = 0; i < length; i++)
        {
            ulong zigzag = (ulong)reader.Read7BitEncodedInt64();
            // Undoes the zigzag and adds the step to the running place: 3000 gives 1500, and 3
            // gives 1 ^ -1 = -2.
            at += (long)(zigzag >> 1) ^ -(long)(zigzag & 1);
            z[i] = at / GhostUnitsPerMetre;
        }
        var outfit = new byte[length];
        int changes = Count(reader, length, "outfit changes");
        // Starting at -1 lets the first change fall on frame 0 while the order check still demands
        // rising frames.
        int previous = -1;
        byte current = 0;
        for (int c = 0; c < changes; c++)
        {
            int frame = reader.ReadInt32();
            if (frame <= previous || frame >= length) throw new InvalidDataException("its outfit changes are out of order");
            // A change closes the stretch before it, filling that with the outfit held until then.
            // With (0, 2) and (2, 3) over four frames, the second entry fills frames 0 and 1 with
            // 2, and the loop after the entries fills 2 and 3 with 3.
            for (int i = Math.Max(previous, 0); i < frame; i++) outfit[i] = current;
            current = reader.ReadByte();
            previous = frame;
        }
        // Fills from the last change to the end; with no changes, every frame gets outfit 0.
        for (int i = Math.Max(previous, 0); i < length; i++) outfit[i] = current;
        return new GhostTrack(z, outfit);
    }

    private static int Count(BinaryReader reader, int most, string what)
    {
        // Callers size lists and arrays by this number, so it is checked before they allocate. The
        // limit itself is allowed.
        int count = reader.ReadInt32();
        if (count < 0 || count > most) throw new InvalidDataException($"its count of {what} ({count}) is impossible");
        return count;
    }

    /// <summary>Reads at most a given number of bytes from a stream: a small file that unpacks into gigabytes is refused, not followed.</summary>
    private sealed class BoundedStream(Stream inner, long limit) : Stream
    {
        private long read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            int got = inner.Read(buffer, offset, count);
            read += got;
            // Checked after the read, so a body of exactly the limit passes, and an overrun is at
            // most one call's worth. FromBytes reports the exception as damage.
            if (read > limit) throw new InvalidDataException($"it unpacks to more than {limit >> 20} MiB");
            return got;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
