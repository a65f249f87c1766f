/*
 * Simulates a pool of short-lived sprites and draws them. Awake may call Play, which resets the
 * cycle; Update then runs Simulate, which ages and moves particles, advances the clock and calls
 * Emit for due bursts and the steady rate. DrawWith turns each live particle into two triangles.
 * Live particles fill the first m_Count slots of m_Particles in no fixed order. m_Playing lets the
 * clock run and m_Emitting lets the cycle release particles, so after a plain Stop the remaining
 * ones live out their time.
 */
using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

public enum ParticleShape { Point, Sphere, Circle, Cone }
/// <summary>
/// Local particles are stored relative to the object and follow it when drawn; World ones are
/// placed at emission and stay behind when it moves.
/// </summary>
public enum ParticleSpace { Local, World }

/// <summary>A number of particles emitted at a time after the start of a cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>
    /// Seconds from the start of the cycle; a burst set later than the emitter's Duration does not
    /// fire.
    /// </summary>
    public float Time;
    public int Count = 10;
}

/// <summary>
/// A small particle emitter: a cycle of <see cref="Duration"/> seconds (repeated when looping), a rate and bursts,
/// lifetime, speed, size and colour over life, drawn as camera-facing sprites (additive by default).
/// Emitters nest: <see cref="IsAlive(bool)"/> with children asks the whole subtree.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float Duration = 1f;
    public bool Loop = true;
    public bool PlayOnAwake = true;
    public float StartDelay;
    public float StartLifetime = 1f;
    /// <summary>Lifetimes are picked between StartLifetime and this when it is larger.</summary>
    public float StartLifetimeMax;
    public float StartSpeed = 1f;
    public float StartSpeedMax;
    public float StartSize = 0.5f;
    public float StartSizeMax;
    public Color StartColor = Color.White;
    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();
    public int MaxParticles = 200;
    public ParticleShape Shape = ParticleShape.Sphere;
    public float ShapeRadius = 0.1f;
    /// <summary>Cone half angle in degrees; the cone opens along the object's forward (+z).</summary>
    public float ConeAngle = 25f;
    public ParticleSpace SimulationSpace = ParticleSpace.World;
    /// <summary>
    /// Taken off the Y velocity each second, so positive values pull down; in Local space that is
    /// the object's own Y axis.
    /// </summary>
    public float Gravity;
    /// <summary>Speed kept per second (1 = no drag).</summary>
    public float Damping = 1f;
    /// <summary>Colours spread evenly over each particle's life; empty = start colour throughout.</summary>
    public Color[] ColorOverLifetime = Array.Empty<Color>();
    /// <summary>Size factors spread evenly over life; empty = 1.</summary>
    public float[] SizeOverLifetime = Array.Empty<float>();
    /// <summary>Sprites stretched along their velocity by this many seconds of travel (0 = round).</summary>
    public float VelocityStretch;
    /// <summary>Sprites lie flat on the ground plane instead of facing the camera.</summary>
    public bool FlatOnGround;
    /// <summary>
    /// 0 gives a different sequence each run; another value makes it repeatable.
    /// </summary>
    public int Seed;

    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
    }

    Particle[] m_Particles = Array.Empty<Particle>();
    int m_Count;
    /// <summary>
    /// Seconds into the current cycle, negative while the start delay runs.
    /// </summary>
    float m_Time;
    /// <summary>
    /// The fraction of a particle owed by RateOverTime, carried from step to step.
    /// </summary>
    float m_EmitDebt;
    int m_NextBurst;
    bool m_Playing;
    bool m_Emitting;
    Random m_Rng;

    public int ParticleCount => m_Count;
    public bool IsPlaying => m_Playing;
    public bool IsEmitting => m_Playing && m_Emitting;
    public float Time => m_Time;

    protected internal override void Awake()
    {
        m_Rng = Seed != 0 ? new Random(Seed) : new Random();
        if (PlayOnAwake) Play(false);
    }

    /// <summary>Starts (or restarts) this emitter, and its children when asked.</summary>
    public void Play(bool withChildren = true)
    {
        m_Playing = true;
        m_Emitting = true;
        m_Time = -StartDelay;
        m_EmitDebt = 0;
        m_NextBurst = 0;
        // Simulate walks the bursts with one index and stops at the first that is not yet due, so
        // they must be in time order. This reorders the public list itself, and a burst added
        // during play must keep that order.
        Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        m_Emitting = false;
        // Without clear, m_Playing stays true and only the release of new particles ends.
        if (clear) { m_Count = 0; m_Playing = false; }
        if (withChildren) foreach (var c in Children()) c.Stop(false, clear);
    }

    public void Clear(bool withChildren = true)
    {
        m_Count = 0;
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Still emitting or showing particles (with its descendants' emitters when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (SelfAlive) return true;
        if (withChildren) foreach (var c in Children()) if (c.SelfAlive) return true;
        return false;
    }

    /// <summary>
    /// A non-looping emitter still counts as alive during its start delay, when m_Time is below 0
    /// and nothing shows yet.
    /// </summary>
    bool SelfAlive => m_Count > 0 || (m_Playing && m_Emitting && (Loop || m_Time < Duration));

    IEnumerable<ParticleSystem> Children()
    {
        // This emitter is filtered out because the callers have already handled it; they pass
        // false on so that children do not search again.
        foreach (var ps in Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (ps != this) yield return ps;
    }

    protected internal override void Update() => Simulate(Clock.DeltaTime);

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        m_Rng ??= Seed != 0 ? new Random(Seed) : new Random();
        // age and move the live ones
        float damp = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        for (int i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, and i steps back so that the moved one is
                // also aged in this pass.
                m_Particles[i] = m_Particles[--m_Count];
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= damp;
            p.Position += p.Velocity * dt;
        }
        // Particles have already moved by now, so those released by a direct Emit call live on
        // even when the emitter is not playing.
        if (!m_Playing) return;
        float before = m_Time;
        m_Time += dt;
        if (!m_Emitting || m_Time < 0) return;
        float to = m_Time;
        // A single cycle ends at Duration, however far the step runs past it.
        if (!Loop) to = MathF.Min(to, Duration);
        // bursts and rate in this cycle, wrapping into the next when looping
        while (true)
        {
            while (m_NextBurst < Bursts.Count && Bursts[m_NextBurst].Time <= to && Bursts[m_NextBurst].Time < Duration + 1e-6f)
            {
                Emit(Bursts[m_NextBurst].Count);
                m_NextBurst++;
            }
            // When looping, each pass takes off one whole cycle, so a long step still fires the
            // bursts of every cycle it crosses: with Duration 1, a time of 2.3 wraps twice and
            // ends at 0.3.
            if (!Loop || to < Duration) break;
            // a cycle ended: the rest of the frame runs in the next one
            m_Time -= Duration; to -= Duration; before = 0;
            m_NextBurst = 0;
            // Taking off a zero Duration would never bring the time below it, so one pass must be
            // enough.
            if (Duration <= 0) break;
        }
        if (RateOverTime > 0 && (Loop || before < Duration))
        {
            // At 10 per second a step of 0.016 s adds 0.16, so the seventh step reaches 1.12,
            // emits one and keeps 0.12. A single cycle counts only the time left: from 0.95 of 1
            // s, a step of 0.1 s adds 0.05 s worth.
            m_EmitDebt += RateOverTime * MathF.Min(dt, Loop ? dt : Duration - MathF.Max(0, before));
            int n = (int)m_EmitDebt;
            if (n > 0) { Emit(n); m_EmitDebt -= n; }
        }
        if (!Loop && m_Time >= Duration) m_Emitting = false;
    }

    /// <summary>
    /// When b is not larger, a is returned without drawing a random number, so changing a Max field
    /// can shift a seeded sequence.
    /// </summary>
    float Range(float a, float b) => b > a ? a + (float)m_Rng.NextDouble() * (b - a) : a;

    Vector3 RandomUnit()
    {
        // An even pick of height and angle spreads directions evenly over the sphere; Max keeps
        // rounding from passing a negative number to the square root.
        float z = (float)m_Rng.NextDouble() * 2 - 1, a = (float)m_Rng.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Emits <paramref name="count"/> particles now (bounded by MaxParticles).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        // The pool grows straight to MaxParticles, with at least 8 slots, so later calls seldom
        // allocate.
        if (m_Particles.Length < MaxParticles) Array.Resize(ref m_Particles, Math.Max(8, MaxParticles));
        var world = Transform.WorldMatrix;
        var rot = Transform.Rotation;
        // Once MaxParticles are alive, the rest of the count is dropped, not queued.
        for (int k = 0; k < count && m_Count < MaxParticles; k++)
        {
            Vector3 pos, dir;
            switch (Shape)
            {
                case ParticleShape.Point: pos = Vector3.Zero; dir = RandomUnit(); break;
                case ParticleShape.Circle:
                {
                    // The square root spreads positions evenly over the disc: a pick of 0.25 lands
                    // at half the radius, which encloses a quarter of the area.
                    float a = (float)m_Rng.NextDouble() * MathF.Tau, r = ShapeRadius * MathF.Sqrt((float)m_Rng.NextDouble());
                    dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    pos = dir * r;
                    break;
                }
                case ParticleShape.Cone:
                {
                    float a = (float)m_Rng.NextDouble() * MathF.Tau;
                    // t is the sideways offset per unit forward, from 0 on the axis to the tangent
                    // of the half angle at the rim.
                    float t = MathF.Tan(ConeAngle * VectorMath.Deg2Rad) * MathF.Sqrt((float)m_Rng.NextDouble());
                    dir = VectorMath.SafeNormalize(new Vector3(MathF.Cos(a) * t, MathF.Sin(a) * t, 1));
                    pos = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * ShapeRadius * (float)m_Rng.NextDouble();
                    break;
                }
                default: dir = RandomUnit(); pos = dir * ShapeRadius * (float)m_Rng.NextDouble(); break;
            }
            float speed = Range(StartSpeed, StartSpeedMax);
            // Slots are reused, so every field has to be set again below.
            ref var p = ref m_Particles[m_Count++];
            if (SimulationSpace == ParticleSpace.World)
            {
                p.Position = Vector3.Transform(pos, world);
                // Only the rotation is applied, so the object's scale moves the start position but
                // does not change the speed.
                p.Velocity = VectorMath.Rotate(rot, dir) * speed;
            }
            else
            {
                p.Position = pos;
                p.Velocity = dir * speed;
            }
            p.Age = 0;
            // The lower limit keeps the age / life division in DrawWith away from zero.
            p.Life = MathF.Max(0.01f, Range(StartLifetime, StartLifetimeMax));
            p.Size = Range(StartSize, StartSizeMax);
        }
    }

    static T Over<T>(T[] keys, float t, Func<T, T, float, T> lerp, T fallback)
    {
        if (keys == null || keys.Length == 0) return fallback;
        if (keys.Length == 1) return keys[0];
        // With 3 keys, t = 0.75 gives x = 1.5, halfway between keys 1 and 2. At t = 1 the index is
        // held at 1 and the blend is 1, which yields the last key.
        float x = Math.Clamp(t, 0, 1) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return lerp(keys[i], keys[i + 1], x - i);
    }

    public Color ColorAt(float lifeFraction) => StartColor * Over(ColorOverLifetime, lifeFraction, Color.Lerp, Color.White);
    public float SizeAt(float lifeFraction) => Over(SizeOverLifetime, lifeFraction, (a, b, t) => a + (b - a) * t, 1f);

    internal override void Draw(RenderContext ctx) => DrawWith(ctx, Material ?? WorldDefaults.ParticleDefault);

    internal override void DrawWith(RenderContext ctx, Material material)
    {
        if (m_Count == 0) return;
        // The list comes from the context and is emptied first, so its contents must not be relied
        // on after another user has taken it.
        var buf = ctx.Scratch;
        buf.Clear();
        var world = SimulationSpace == ParticleSpace.Local ? Transform.WorldMatrix : Matrix4x4.Identity;
        var scale = Transform.LossyScale;
        // The matrix only moves sprite centres, so Local sprites get their size from the larger of
        // the X and Z scales; Y is ignored.
        float sizeScale = SimulationSpace == ParticleSpace.Local ? MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) : 1f;
        var camRot = ctx.Camera.Transform.Rotation;
        var right = VectorMath.Rotate(camRot, Vector3.UnitX);
        var up = VectorMath.Rotate(camRot, Vector3.UnitY);
        if (FlatOnGround) { right = Vector3.UnitX; up = Vector3.UnitZ; }
        for (int i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Particles[i];
            float f = p.Age / p.Life;
            var c = ColorAt(f);
            float half = p.Size * SizeAt(f) * 0.5f * sizeScale;
            var pos = Vector3.Transform(p.Position, world);
            Vector3 r = right * half, u = up * half;
            if (VelocityStretch > 0 && !FlatOnGround)
            {
                var v = SimulationSpace == ParticleSpace.Local ? Vector3.TransformNormal(p.Velocity, world) : p.Velocity;
                var toEye = VectorMath.SafeNormalize(ctx.CameraPosition - pos);
                // Taking out the part of the velocity that points at the eye leaves the motion
                // visible on screen. A particle heading straight at the camera has almost none and
                // keeps its round sprite.
                var along = v - toEye * Vector3.Dot(v, toEye);
                float len = along.Length();
                if (len > 1e-4f)
                {
                    var dir = along / len;
                    // The full length is the size plus the travel: with half 0.25, speed 4 and
                    // stretch 0.1, u is 0.45 long and the sprite 0.9, which is 0.5 + 0.4.
                    u = dir * (half + len * VelocityStretch * 0.5f);
                    r = VectorMath.SafeNormalize(Vector3.Cross(dir, toEye)) * half;
                }
            }
            var a = new WorldVertex(pos - r - u, new Vector2(0, 1), c);
            var b = new WorldVertex(pos - r + u, new Vector2(0, 0), c);
            var cc = new WorldVertex(pos + r + u, new Vector2(1, 0), c);
            var d = new WorldVertex(pos + r - u, new Vector2(1, 1), c);
            buf.Add(a); buf.Add(b); buf.Add(cc);
            buf.Add(a); buf.Add(cc); buf.Add(d);
        }
        // The span looks straight into the list's storage without a copy, so the list must not
        // grow while the call uses it.
        ctx.Graphics.DrawTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buf), material);
    }
}
