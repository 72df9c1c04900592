/*
 * Turns a run's replay into one string and back. Encode writes the magic, the format byte, the
 * game version, the header, the frames, the path and the rider changes into one buffer, then packs
 * the whole buffer; Decode unpacks it and reads the same sections in the same order. Sections
 * carry no names or byte lengths, so each read method must consume exactly what its write method
 * produced, and the two must change together. Deltas start from zero on both sides, and no state
 * is kept between calls.
 */
using System.IO.Compression;
using System.Text;
using Quillet.Platform.Core;

namespace Quillet.Game.Replay;

/// <summary>
/// A replay as text for the record server's form field: frame times and steering as runs and deltas of
/// their bits (exact: a replay must steer the same floats), the ghost's path to a hundredth of a unit,
/// deflated, then base64. Bad text is refused with an <see cref="InvalidDataException"/> saying why.
/// </summary>
public static class ReplayCodec
{
    const string Magic = "QRP";
    /// <summary>
    /// Decode accepts this number alone. A change to the layout needs a new one, or text in the old
    /// layout would be read into the wrong fields.
    /// </summary>
    const byte Format = 1;

    // Bounds on what a decoded replay may claim, so bad text cannot ask for a huge allocation.
    const int MaxItems = 1 << 20;
    const int MaxUnpackedBytes = 16 << 20;

    // The frame's events go beside the steering kind, in the same runs, shifted past it.
    const int EventShift = 2;
    /// <summary>
    /// The low two bits hold the steering kind and the rest the events: kind 2 with event bits 1 is
    /// stored as 2 | 1 &lt;&lt; 2 = 6, and read back as 6 &amp; 3 = 2 and 6 &gt;&gt; 2 = 1. The sum
    /// is written as one byte, which leaves six bits for events.
    /// </summary>
    const int KindMask = (1 << EventShift) - 1;
    /// <summary>
    /// Decode refuses event bits outside this mask, so a new event must be added here before
    /// replays holding it can be read.
    /// </summary>
    const int KnownEvents = (int)(FrameEvents.GuideClosed | FrameEvents.Paused | FrameEvents.Resumed | FrameEvents.GuideClosedByKey);

    public static string Encode(RunReplay replay)
    {
        var raw = new MemoryStream();
        using (var w = new BinaryWriter(raw, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Encoding.ASCII.GetBytes(Magic));
            w.Write(Format);
            w.Write(replay.GameVersion);
            WriteHeader(w, replay);
            WriteFrames(w, replay.Frames);
            WritePath(w, replay.Path);
            w.Write7BitEncodedInt(replay.Riders.Count);
            int lastSample = 0;
            foreach (var r in replay.Riders)
            {
                // Samples are stored as the gap from the previous change: 10, 25, 40 becomes 10,
                // 15, 15.
                w.Write7BitEncodedInt(r.Sample - lastSample);
                w.Write7BitEncodedInt(ZigZag(r.Kind));
                w.Write7BitEncodedInt(r.Lost);
                lastSample = r.Sample;
            }
        }
        var packed = new MemoryStream();
        // The deflate stream writes its last block when disposed, so it must be closed before
        // packed is read; leaveOpen keeps packed usable afterwards.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(deflate);
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>The replay in <paramref name="text"/>; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static RunReplay Decode(string text)
    {
        byte[] packed;
        try { packed = Convert.FromBase64String(text.Trim()); }
        catch (FormatException) { throw new InvalidDataException("the replay is not base64 text"); }
        try
        {
            using var r = new BinaryReader(new MemoryStream(Unpack(packed)), Encoding.UTF8);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so text
            // that is too short also fails this comparison.
            if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic) throw new InvalidDataException("the text is not a Quillet replay");
            byte format = r.ReadByte();
            if (format != Format) throw new InvalidDataException($"the replay's format {format} is not one this game reads ({Format})");
            var version = r.ReadString();
            var replay = ReadHeader(r, version);
            ReadFrames(r, replay.Frames);
            ReadPath(r, replay.Path);
            int riders = Count(r);
            int sample = 0;
            for (int i = 0; i < riders; i++)
            {
                sample += r.Read7BitEncodedInt();
                replay.Riders.Add(new RiderChange(sample, UnZigZag(r.Read7BitEncodedInt()), r.Read7BitEncodedInt()));
            }
            return replay;
        }
        catch (Exception e) when (e is IOException or FormatException or OverflowException)
        {
            // Truncated data arrives here as an IOException, an overlong 7-bit number as a
            // FormatException and a delta sum out of range as an OverflowException. An
            // InvalidDataException is none of these and passes through with its own message.
            throw new InvalidDataException($"the replay is damaged ({e.Message})");
        }
    }

    static byte[] Unpack(byte[] packed)
    {
        using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        var raw = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = deflate.Read(buffer)) > 0)
        {
            raw.Write(buffer, 0, n);
            // Checked after each chunk, so the buffer passes the limit by 8192 bytes at most,
            // however far the packed data would expand.
            if (raw.Length > MaxUnpackedBytes) throw new InvalidDataException($"the replay unpacks to more than {MaxUnpackedBytes} bytes");
        }
        return raw.ToArray();
    }

    static void WriteHeader(BinaryWriter w, RunReplay replay)
    {
        var s = replay.Start;
        w.Write7BitEncodedInt(replay.Level);
        w.Write(replay.Seed);
        // ReadHeader picks these up by position as v[0] to v[6], so their order here is part of
        // the format.
        foreach (var v in new[] { s.InitialSizeGrade, s.MaxSizeGrade, s.DefSizeGrade, s.DifficultyGrade, s.ModelType, s.GuideFinish1, s.GuideFinish2 })
            w.Write7BitEncodedInt(ZigZag(v));
        w.Write(s.TasksDone);
        w.Write7BitEncodedInt(s.TaskNumber.Length);
        foreach (var t in s.TaskNumber) w.Write7BitEncodedInt(ZigZag(t));
        w.Write(replay.Clock.Time);
        w.Write(replay.Clock.UnscaledTime);
        w.Write(replay.Clock.FixedTime);
        w.Write(replay.Clock.FixedBacklog);
        w.Write(replay.Won);
        w.Write(replay.Seconds);
        w.Write7BitEncodedInt(ZigZag(replay.LevelGrade));
    }

    static RunReplay ReadHeader(BinaryReader r, string version)
    {
        int level = r.Read7BitEncodedInt();
        int seed = r.ReadInt32();
        var v = new int[7];
        for (int i = 0; i < v.Length; i++) v[i] = UnZigZag(r.Read7BitEncodedInt());
        bool tasksDone = r.ReadBoolean();
        int taskCount = r.Read7BitEncodedInt();
        if (taskCount != 4) throw new InvalidDataException($"the replay holds {taskCount} task numbers, not 4");
        var tasks = new int[taskCount];
        for (int i = 0; i < taskCount; i++) tasks[i] = UnZigZag(r.Read7BitEncodedInt());
        if (level < 1) throw new InvalidDataException($"the replay's level {level} is not a level");
        // Initializers run in the order written, and each one reads from the stream: the clock's
        // four doubles, Won, Seconds and LevelGrade must stay in WriteHeader's order.
        return new RunReplay
        {
            GameVersion = version,
            Level = level,
            Seed = seed,
            Start = new ReplayStart(v[0], v[1], v[2], v[3], v[4], v[5], v[6], tasksDone, tasks),
            Clock = new TimeMoment(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble()),
            Won = r.ReadBoolean(),
            Seconds = r.ReadSingle(),
            LevelGrade = UnZigZag(r.Read7BitEncodedInt()),
        };
    }

    // Frame times, then the kinds of steering, each as runs of equal values; then each steered frame's value
    // as the change of its bits from the last value of its kind.
    static void WriteFrames(BinaryWriter w, List<ReplayFrame> frames)
    {
        w.Write7BitEncodedInt(frames.Count);
        WriteRuns(w, frames, f => BitConverter.SingleToInt32Bits(f.Seconds), (w, bits, last) => w.Write7BitEncodedInt64(ZigZag((long)bits - last)));
        WriteRuns(w, frames, f => (int)f.Steer | ((int)f.Events << EventShift), (w, kind, _) => w.Write((byte)kind));
        var last = new int[3];
        foreach (var f in frames)
        {
            if (f.Steer == SteerKind.None) continue;
            int bits = BitConverter.SingleToInt32Bits(f.Value);
            // The subtraction is done in long because two floats' bits can lie further apart than
            // an int holds: from 2 to -1 it is -1082130432 - 1073741824 = -2155872256. Each kind
            // has its own last value, so a change of kind does not disturb the deltas.
            w.Write7BitEncodedInt64(ZigZag((long)bits - last[(int)f.Steer]));
            last[(int)f.Steer] = bits;
        }
    }

    /// <summary>
    /// Writes each stretch of equal values as its length and then the value, handing writeValue the
    /// previous stretch's value (0 at first). Values 5, 5, 5, 7 give run 3 with (5, last 0), then
    /// run 1 with (7, last 5).
    /// </summary>
    static void WriteRuns(BinaryWriter w, List<ReplayFrame> frames, Func<ReplayFrame, int> value, Action<BinaryWriter, int, int> writeValue)
    {
        int last = 0;
        for (int i = 0; i < frames.Count;)
        {
            int v = value(frames[i]);
            int run = 1;
            while (i + run < frames.Count && value(frames[i + run]) == v) run++;
            w.Write7BitEncodedInt(run);
            writeValue(w, v, last);
            last = v;
            i += run;
        }
    }

    static void ReadFrames(BinaryReader r, List<ReplayFrame> frames)
    {
        int count = Count(r);
        var seconds = new float[count];
        int last = 0;
        for (int i = 0; i < count;)
        {
            int run = Run(r, count - i);
            last = checked((int)(last + UnZigZag(r.Read7BitEncodedInt64())));
            Array.Fill(seconds, BitConverter.Int32BitsToSingle(last), i, run);
            i += run;
        }
        var kinds = new SteerKind[count];
        var events = new FrameEvents[count];
        for (int i = 0; i < count;)
        {
            int run = Run(r, count - i);
            byte kind = r.ReadByte();
            // The kind later indexes lastValue, which has three slots; a new steering kind needs
            // this bound, that array and the one in WriteFrames changed together.
            if ((kind & KindMask) > (byte)SteerKind.Lean || (kind >> EventShift & ~KnownEvents) != 0)
                throw new InvalidDataException($"the replay names a frame kind {kind} this game does not know");
            Array.Fill(kinds, (SteerKind)(kind & KindMask), i, run);
            Array.Fill(events, (FrameEvents)(kind >> EventShift), i, run);
            i += run;
        }
        var lastValue = new int[3];
        for (int i = 0; i < count; i++)
        {
            // Unsteered frames have no value in the stream, so they come back as 0 whatever Encode
            // was given.
            float value = 0f;
            if (kinds[i] != SteerKind.None)
            {
                int k = (int)kinds[i];
                lastValue[k] = checked((int)(lastValue[k] + UnZigZag(r.Read7BitEncodedInt64())));
                value = BitConverter.Int32BitsToSingle(lastValue[k]);
            }
            frames.Add(new ReplayFrame(seconds[i], kinds[i], value, events[i]));
        }
    }

    static void WritePath(BinaryWriter w, List<GhostSample> path)
    {
        w.Write7BitEncodedInt(path.Count);
        var last = new long[5];
        foreach (var s in path)
        {
            // Rounding comes before the difference, so errors do not add up along the path: X of
            // 1.004 then 1.008 becomes 100 then 101, stored as 100 and 1.
            long[] now = [Hundredths(s.Time), Hundredths(s.X), Hundredths(s.Y), Hundredths(s.Z), Hundredths(s.Scale)];
            for (int i = 0; i < now.Length; i++) w.Write7BitEncodedInt64(ZigZag(now[i] - last[i]));
            last = now;
        }
    }

    static void ReadPath(BinaryReader r, List<GhostSample> path)
    {
        int count = Count(r);
        var v = new long[5];
        for (int n = 0; n < count; n++)
        {
            for (int i = 0; i < v.Length; i++) v[i] += UnZigZag(r.Read7BitEncodedInt64());
            path.Add(new GhostSample(v[0] / 100f, v[1] / 100f, v[2] / 100f, v[3] / 100f, v[4] / 100f));
        }
    }

    static long Hundredths(float v) => (long)MathF.Round(v * 100f);

    static int Count(BinaryReader r)
    {
        int count = r.Read7BitEncodedInt();
        // Checked before the caller allocates or loops by the count; a 7-bit encoded int can also
        // come out negative.
        if (count < 0 || count > MaxItems) throw new InvalidDataException($"the replay claims {count} items, more than a run holds");
        return count;
    }

    static int Run(BinaryReader r, int left)
    {
        int run = r.Read7BitEncodedInt();
        // A run of 0 would leave the caller's loop standing still, and one longer than the frames
        // left would overrun its arrays.
        if (run < 1 || run > left) throw new InvalidDataException("the replay's frames do not add up");
        return run;
    }

    /// <summary>
    /// Maps 0, -1, 1, -2 to 0, 1, 2, 3, so small negatives stay short: the 7-bit encoding would
    /// spend five bytes on a plain -1 and spends one on 1.
    /// </summary>
    static int ZigZag(int v) => (v << 1) ^ (v >> 31);
    /// <summary>
    /// The shift is unsigned because a mapped value can have its top bit set. For 3: 3 &gt;&gt; 1
    /// is 1, and 1 ^ -1 is -2.
    /// </summary>
    static int UnZigZag(int v) => (int)((uint)v >> 1) ^ -(v & 1);
    static long ZigZag(long v) => (v << 1) ^ (v >> 63);
    static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);
}
