namespace Quillet.Game.Content.Models;

/// <summary>The nine motions every figure answers, by the trigger that starts each.</summary>
static class FigureMotion
{
    /// <summary>Trigger, seconds of one play, whether it loops.</summary>
    public static readonly (string Trigger, float Seconds, bool Loop)[] All =
    [
        ("idle1", 2.4f, true), ("idle2", 3.2f, true), ("idle3", 1.2f, true), ("idle4", 4f, true),
        ("walk", 0.9f, true), ("run", 0.45f, true), ("jump1", 1f, false), ("jump2", 1.2f, false),
    ];

    const float Tau = MathF.PI * 2f;

    /// <summary>The pose of <paramref name="trigger"/>'s motion at <paramref name="u"/>, the fraction 0-1 of one play.</summary>
    public static FigurePose Pose(string trigger, float u, Gait gait)
    {
        var p = new FigurePose();
        float wave = MathF.Sin(Tau * u);
        switch (trigger)
        {
            case "idle1": // breathing, a slow nod, a lazy tail
                p.Lift = 0.008f * wave;
                p.HeadPitch = 4f * wave;
                p.TailWag = 10f * wave;
                break;
            case "idle2": // looking around
                p.HeadYaw = 40f * wave;
                p.HeadPitch = -4f;
                p.HeadRoll = 6f * MathF.Sin(Tau * u * 2f);
                p.TailWag = 15f * MathF.Sin(Tau * u * 2f);
                break;
            case "idle3": // two happy bounces
                float bounce = MathF.Max(0f, MathF.Sin(Tau * u * 2f));
                p.Lift = 0.07f * bounce;
                p.Tuck = 15f * bounce;
                p.ArmRaise = 110f * bounce;
                p.TailWag = 25f * MathF.Sin(Tau * u * 4f);
                break;
            case "idle4": // resting: head tilted, sniffing
                p.Lift = 0.006f * wave;
                p.HeadPitch = 8f + 4f * MathF.Sin(Tau * u * 3f);
                p.HeadRoll = 10f * wave;
                p.TailWag = 8f * wave;
                break;
            case "walk":
                Stride(ref p, gait, u, 25f, 0.02f);
                p.Roll = (gait == Gait.TwoLegs ? 5f : 2f) * wave;
                p.HeadPitch = 3f * MathF.Sin(Tau * u * 2f);
                p.TailWag = 12f * wave;
                break;
            case "run":
                Stride(ref p, gait, u, 45f, 0.05f);
                p.Pitch = 6f;
                p.TailWag = 20f * MathF.Sin(Tau * u * 2f);
                break;
            case "jump1":
                Jump(ref p, u, 0.35f);
                break;
            case "jump2": // a leap with a full turn at the top
                Jump(ref p, u, 0.42f);
                float spin = Math.Clamp((u - 0.15f) / 0.7f, 0f, 1f);
                p.Yaw = 360f * spin * spin * (3f - 2f * spin);
                break;
        }
        return p;
    }

    static void Stride(ref FigurePose p, Gait gait, float u, float swing, float bob)
    {
        if (gait == Gait.Hops)
        {
            // Rabbits push off with the hind legs and land on the front ones.
            float hop = MathF.Max(0f, MathF.Sin(Tau * u));
            p.Lift = bob * 3f * hop;
            p.Tuck = swing * 0.8f * MathF.Sin(Tau * u);
            p.Pitch = -8f * MathF.Cos(Tau * u);
            return;
        }
        p.Stride = swing * MathF.Sin(Tau * u);
        p.Lift = bob * MathF.Abs(MathF.Sin(Tau * u));
        p.ArmRaise = 10f;
    }

    // Crouch, leap, land: the rise is a parabola of the given height (a fraction of the figure's height).
    static void Jump(ref FigurePose p, float u, float height)
    {
        const float crouch = 0.15f, air = 0.7f;
        if (u < crouch)
        {
            float c = u / crouch;
            p.Lift = -0.04f * c;
            p.Tuck = 20f * c;
        }
        else if (u < crouch + air)
        {
            float a = (u - crouch) / air;
            p.Lift = height * 4f * a * (1f - a);
            p.Tuck = 30f;
            p.ArmRaise = 150f * MathF.Sin(MathF.PI * a);
            p.TailWag = 20f * MathF.Sin(Tau * a * 2f);
        }
        else
        {
            float l = (u - crouch - air) / (1f - crouch - air);
            p.Lift = -0.03f * MathF.Sin(MathF.PI * l);
            p.Tuck = 20f * (1f - l);
        }
    }
}
