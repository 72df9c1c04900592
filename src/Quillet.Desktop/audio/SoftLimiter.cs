using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Audio;

/// <summary>
/// The last stage of the mix, on the audio thread: a look-ahead peak limiter that keeps the stereo sum under
/// a ceiling just below full scale. Music and effects keep their loudness; only where a loud effect lands on
/// the music does the gain dip, ramping down over the look-ahead before the peak and back up over a release,
/// so nothing clips and no step in the gain clicks.
/// </summary>
internal static unsafe class SoftLimiter
{
    /// <summary>-1 dBFS: the most any sample of the mix reaches.</summary>
    public const float Ceiling = 0.89f;

    const int Channels = 2;
    const int LookAhead = 96;            // frames: about 2 ms at 44,100 Hz, the time the gain has to come down
    const float ReleasePerFrame = 0.0004f; // back toward unity over about 60 ms

    // The frames not yet sent out, and the gain each needs, as rings of LookAhead entries.
    static readonly float[] delayed = new float[LookAhead * Channels];
    static readonly float[] needed = new float[LookAhead];
    static int head;
    static float gain = 1f;

    public static void Attach()
    {
        Reset();
        AttachAudioMixedProcessor(&Process);
    }

    public static void Detach() => DetachAudioMixedProcessor(&Process);

    internal static void Reset()
    {
        Array.Clear(delayed);
        Array.Fill(needed, 1f);
        head = 0;
        gain = 1f;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Process(void* buffer, uint frames) => Apply(new Span<float>(buffer, (int)frames * Channels));

    /// <summary>Limits interleaved stereo samples in place (delayed by the look-ahead).</summary>
    internal static void Apply(Span<float> samples)
    {
        for (int f = 0; f + 1 < samples.Length; f += Channels)
        {
            float left = samples[f], right = samples[f + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            // The oldest frame leaves the ring; the new one takes its place.
            float outLeft = delayed[head * Channels], outRight = delayed[head * Channels + 1];
            delayed[head * Channels] = left;
            delayed[head * Channels + 1] = right;
            needed[head] = peak > Ceiling ? Ceiling / peak : 1f;
            head = (head + 1) % LookAhead;

            float lowest = 1f;
            for (int i = 0; i < LookAhead; i++) lowest = MathF.Min(lowest, needed[i]);
            // Down in steps that reach the lowest gain within the look-ahead, up slowly.
            if (lowest < gain) gain = MathF.Max(lowest, gain - (1f - lowest) / LookAhead * 2f);
            else gain = MathF.Min(lowest, gain + ReleasePerFrame);

            samples[f] = Math.Clamp(outLeft * gain, -Ceiling, Ceiling);
            samples[f + 1] = Math.Clamp(outRight * gain, -Ceiling, Ceiling);
        }
    }
}
