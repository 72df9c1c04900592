/*
 * Emits, moves and retires particles on the CPU, once per Update. Play starts a run with a burst;
 * Update then adds particles at the steady rate, repeats the burst or ends the run when Duration
 * is reached, and finally moves the living ones. That last part does not depend on IsPlaying, so
 * particles outlive the run and IsAlive stays true until the last is gone. Emission comes before
 * movement, so new particles already age and move in the frame that emits them.
 */
using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

/// <summary>
/// Simple particles: bursts and a steady rate, emitted from a sphere of <see cref="ShapeRadius"/>, moving
/// with gravity, fading out. With <see cref="Collisions"/> they bounce on the ground plane y = 0 of the object.
/// Simulated every frame, headless too; the backend draws <see cref="Particles"/> as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    readonly List<Particle> particles = new();
    float emitCarry;
    float playTime;
    /// <summary>
    /// The fixed seed makes a new system repeat the same random sequence; AfterCopy reseeds from
    /// the InstanceId.
    /// </summary>
    System.Random rng = new(7);

    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; }
    public float Duration { get; set; } = 1f;
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float GravityModifier { get; set; }
    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime { get; set; }
    /// <summary>Particles emitted at once when the system starts playing.</summary>
    public int Burst { get; set; } = 20;
    public float ShapeRadius { get; set; } = 1f;
    public bool Collisions { get; set; }
    public int MaxParticles { get; set; } = 500;
    /// <summary>Particles stay where they were emitted instead of following the object.</summary>
    public bool WorldSpace { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public bool IsAlive => IsPlaying || particles.Count > 0;

    public IReadOnlyList<Particle> Particles => particles;

    public int ParticleCount => particles.Count;

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>
    /// Restarts the clock but keeps particles still alive from an earlier run, and they count
    /// towards MaxParticles.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emitCarry = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) particles.Clear();
    }

    /// <summary>
    /// Leaves IsPlaying as it is, so a playing system goes on emitting.
    /// </summary>
    public void Clear() => particles.Clear();

    public void Emit(int count)
    {
        // Positions are world coordinates or offsets from the object, depending on WorldSpace at
        // this moment; stored particles are not converted if it changes later.
        var origin = WorldSpace ? Transform.Position : Vector3.Zero;
        var scale = Transform.LossyScale.X;
        // Particles beyond MaxParticles are dropped, not queued for a later frame.
        for (int i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var dir = RandomDirection();
            particles.Add(new Particle
            {
                Position = origin + dir * ShapeRadius * scale * (float)rng.NextDouble(),
                Velocity = dir * StartSpeed * scale,
                Lifetime = StartLifetime * (0.7f + 0.3f * (float)rng.NextDouble()),
                Size = StartSize * scale,
            });
        }
    }

    /// <summary>
    /// A lifetime of zero or less counts as fully aged, which avoids the division and gives
    /// EndColor.
    /// </summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime);

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (IsPlaying)
        {
            playTime += dt;
            // The fraction left over is carried, so low rates still emit: 30 a second at 0.02 s
            // adds 0.6 a frame, giving none in the first, then one at 1.2 with 0.2 kept.
            emitCarry += RateOverTime * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            if (n > 0) Emit(n);
            if (playTime >= Duration)
            {
                if (Loop) { playTime = 0f; Emit(Burst); }
                else IsPlaying = false;
            }
        }
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        float floor = WorldSpace ? Transform.Position.Y : 0f;
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            // Particle is a struct, so this is a copy; the changes count only once it is written
            // back at the end of the loop.
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles.RemoveAt(i); continue; }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            if (Collisions && p.Position.Y < floor)
            {
                p.Position.Y = floor;
                // Each bounce keeps 40% of the vertical speed: falling at 5 becomes rising at 2.
                // Sideways speed is unchanged.
                p.Velocity.Y = -p.Velocity.Y * 0.4f;
            }
            particles[i] = p;
        }
    }

    internal override void AfterCopy()
    {
        particles.Clear();
        rng = new System.Random(InstanceId);
        IsPlaying = false;
    }

    Vector3 RandomDirection()
    {
        var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
        // A vector this close to zero has no reliable direction to normalise, so straight up is
        // used.
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }
}
