using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Run;

/// <summary>
/// What a person at the screen knows of the track: only the things that have been inside the camera's view,
/// each where it was last seen, and all of it as it stood a reaction delay ago. With the lag anticipated,
/// the moving things are carried on by the speed they were seen moving at, and the ball down the track by
/// its speed and across it by where the player's own finger has pointed since.
/// </summary>
internal sealed class HumanSight
{
    // A thing seen moving is carried on for no longer than this once out of sight: animals turn.
    const double LongestGuess = 0.5;
    // Looks further apart than this are not consecutive frames: no speed from them.
    const double FrameGap = 0.05;
    const float BehindForget = 60f;

    readonly record struct Look(double Time, Vector3 Where, bool Gone);

    sealed class Memory(Obstacle? target, TrackHazard? hazard)
    {
        public readonly Obstacle? Target = target;
        public readonly TrackHazard? Hazard = hazard;
        public readonly List<Look> Looks = new();
    }

    readonly Dictionary<object, Memory> memories = new();
    readonly List<(double Time, Vector3 Position, Vector3 Velocity, float Size, float Radius)> ball = new();
    readonly List<(double Time, float X, float Step)> aims = new();
    readonly double delay;
    readonly bool anticipates;

    public HumanSight(double delaySeconds, bool anticipatesLag)
    {
        delay = delaySeconds;
        anticipates = anticipatesLag;
    }

    public void Forget()
    {
        memories.Clear();
        ball.Clear();
        aims.Clear();
    }

    /// <summary>Where the finger pointed this frame, and how far across the ball can move in a frame.</summary>
    public void Aimed(double now, float x, float sideStep) => aims.Add((now, x, sideStep));

    public void SeeBall(double now, Vector3 position, Vector3 velocity, float size, float radius) =>
        ball.Add((now, position, velocity, size, radius));

    /// <summary>Notes a thing if it is in view now (or gone from its place there).</summary>
    public void See(double now, Camera cam, Obstacle? target, TrackHazard? hazard, Vector3 where, float reach, bool gone)
    {
        if (!cam.CanSee(where, reach)) return;
        object key = (object?)target ?? hazard!;
        if (!memories.TryGetValue(key, out var memory))
        {
            if (gone) return;
            memories[key] = memory = new Memory(target, hazard);
        }
        memory.Looks.Add(new Look(now, where, gone));
    }

    /// <summary>The ball and the things as the player's action, decided on what was seen a delay ago, will meet them; null before the first look is old enough.</summary>
    public SeenBall? Recall(double now, List<SeenThing> things)
    {
        things.Clear();
        double cutoff = now - delay;
        int b = ball.FindLastIndex(l => l.Time <= cutoff);
        if (b < 0) return null;
        ball.RemoveRange(0, b);
        var me = ball[0];
        float lag = anticipates ? (float)(now - me.Time) : 0f;
        var position = me.Position + new Vector3(0f, me.Velocity.Y, me.Velocity.Z) * lag;
        int firstAim = aims.FindIndex(a => a.Time >= me.Time);
        if (firstAim > 0) aims.RemoveRange(0, firstAim);
        if (anticipates)
            foreach (var aim in aims)
                if (aim.Time >= me.Time) position.X += Math.Clamp(aim.X - position.X, -aim.Step, aim.Step);

        List<object>? forgotten = null;
        foreach (var (key, memory) in memories)
        {
            var looks = memory.Looks;
            int last = looks.FindLastIndex(l => l.Time <= cutoff);
            if (last < 0) continue;
            if (last > 1) looks.RemoveRange(0, last - 1);
            last = Math.Min(last, 1);
            var look = looks[last];
            if (look.Gone || look.Where.Z < position.Z - BehindForget)
            {
                (forgotten ??= new()).Add(key);
                continue;
            }
            var velocity = Vector3.Zero;
            if (last == 1 && !looks[0].Gone && look.Time - looks[0].Time is > 0 and <= FrameGap)
                velocity = (look.Where - looks[0].Where) / (float)(look.Time - looks[0].Time);
            float guess = anticipates ? (float)Math.Min(now - look.Time, LongestGuess) : 0f;
            things.Add(new SeenThing(memory.Target, memory.Hazard, look.Where + velocity * guess, velocity));
        }
        if (forgotten is not null)
            foreach (var key in forgotten) memories.Remove(key);
        return new SeenBall(position, me.Size, me.Radius, Math.Max(20f, me.Velocity.Z));
    }
}
