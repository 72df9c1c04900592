/*
 * Drives VarneStream with read sequences fixed by the input. Seeds writes four sample streams;
 * Read takes the first two bytes as a plan number and hands the rest to Reads three times, through
 * a read-only MemoryStream, a OneWayStream and the byte array constructor. Reads seeds a Random
 * with the plan, so the three streams get the same calls in the same order. The values read are
 * discarded; a run matters only for the exceptions it lets out.
 */
using System.Numerics;
using Quillet.Game.Data;

namespace Quillet.Fuzz;

/// <summary>
/// The binary stream (VarneStream): a run of reads chosen by the input's own first bytes over the rest, over
/// a seekable copy and over one that cannot seek, as a file and a network body would be.
/// </summary>
public sealed class StreamTarget : FuzzTarget
{
    public override string Name => "stream";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var seeds = new List<byte[]>();
        // Over the four variants the int goes 0, -5, -10, -15, the first string alternates between
        // filled and empty, and the last one grows from 0 to 900 characters.
        for (int variant = 0; variant < 4; variant++)
        {
            var buffer = new MemoryStream();
            var s = new VarneStream(buffer);
            s.WriteByte(0x10);
            s.WriteInt(-5 * variant);
            s.WriteString(variant % 2 == 0 ? "雪球 snowball" : "");
            s.WriteLong(long.MaxValue - variant);
            s.WriteBool(variant == 1);
            s.WriteVector3(new Vector3(1.5f, -2f, variant));
            s.WriteQuaternion(Quaternion.Identity);
            s.WriteUShort(65535);
            s.WriteString(new string('q', 300 * variant));
            seeds.Add(buffer.ToArray());
        }
        return seeds;
    }

    public override bool Read(byte[] input)
    {
        if (input.Length < 2) return false;
        // The low byte comes first: 0x10 then 0x01 gives 0x0110, which is 272. The shift binds
        // tighter than the or, so no brackets are needed.
        int plan = input[0] | input[1] << 8;
        var body = input[2..];
        Reads(new VarneStream(new MemoryStream(body, writable: false)), plan, body.Length);
        Reads(new VarneStream(new OneWayStream(body)), plan, body.Length);
        Reads(new VarneStream(body), plan, body.Length);
        return true;
    }

    static void Reads(VarneStream s, int plan, int length)
    {
        // A fresh Random for each call, with no draw depending on what a read returned, keeps the
        // three runs alike.
        var rng = new Random(plan);
        for (int i = 0; i < 24; i++)
        {
            switch (rng.Next(18))
            {
                case 0: s.ReadInt(); break;
                case 1: s.ReadUInt(); break;
                case 2: s.ReadUShort(); break;
                case 3: s.ReadLong(); break;
                case 4: s.ReadULong(); break;
                case 5: s.ReadBool(); break;
                case 6: s.ReadFloat(out _); break;
                case 7: s.ReadDouble(out _); break;
                case 8: s.ReadVector3(out Vector3 _); break;
                case 9: s.ReadQuaternion(out _); break;
                case 10: s.ReadColor(out _); break;
                case 11: s.ReadString(out _); break;
                case 12: s.ReadString(out _, rng.Next(3) switch { 0 => -rng.Next(), 1 => rng.Next(), _ => rng.Next(64) }); break;
                // Besides the two extremes, the draw covers the end and one past it: with length
                // 10 it gives 0 to 11.
                case 13: s.Seek(rng.Next(3) switch { 0 => -1, 1 => long.MaxValue, _ => rng.Next(length + 2) }); break;
                case 14: s.Read(new byte[rng.Next(64)]); break;
                case 15: s.ReadByte(out _); break;
                case 16: s.GetRest(); break;
                default: s.ReadVector4(out _); break;
            }
        }
        s.Close();
        // This read runs after Close, so what ReadInt does on a closed stream is part of each run.
        s.ReadInt();
    }

    /// <summary>A body read front to back, as from a socket: no length, no seeking.</summary>
    sealed class OneWayStream(byte[] data) : Stream
    {
        int at;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // The position can't pass data.Length, so n falls to 0 at the end, which is how a
            // Stream reports that no data is left.
            int n = Math.Min(count, data.Length - at);
            Array.Copy(data, at, buffer, offset, n);
            at += n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
