using System.Numerics;

namespace Stallory.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the effect's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

/// <summary>
/// A particle effect drawn in the world by the cameras, sorted with the sprites. Particles leave a cone
/// around the object's up direction (from a disc of <see cref="Radius"/>), fall with gravity, slow with
/// drag, turn, and change size and colour over their life. Emission runs at a rate and in bursts over
/// <see cref="Duration"/> seconds, once or looping. Values taken at emission (lifetime, speed, size,
/// rotation) may be constants, random between two constants, or curves over the duration. The effect
/// is simulated after LateUpdate each frame on scaled time (or real time); it allocates nothing once its
/// particle store has grown.
/// </summary>
public sealed class ParticleSystem : Behaviour, IWorldDrawable
{
    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, AngularVelocity;
    }

    List<ParticleSystem> family;
    internal int systemSlot = -1;
    Particle[] particles = new Particle[16];
    int count;
    Random random;
    bool playing, emitting, freshStart;
    float time, delayLeft, emitDebt;

    // ---- the effect ----
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5;
    public bool Looping { get; set; } = true;
    /// <summary>Start playing whenever the object is shown.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    /// <summary>Seconds a particle lives.</summary>
    public MinMaxCurve StartLifetime { get; set; } = 5;
    /// <summary>World units per second.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5;
    /// <summary>Height of a particle in world units.</summary>
    public MinMaxCurve StartSize { get; set; } = 1;
    /// <summary>Degrees, counter-clockwise.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0;
    /// <summary>Degrees per second.</summary>
    public MinMaxCurve AngularVelocity { get; set; } = 0;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiplies the pull of gravity (9.81 units/s² downwards); negative values make particles rise.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Drag { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second (a curve runs over the duration).</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10;
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Half-angle in degrees of the cone particles leave in (180: every direction).</summary>
    public float ConeAngle { get; set; } = 25;
    /// <summary>Radius of the disc particles start from.</summary>
    public float Radius { get; set; }

    /// <summary>Multiplies the size over a particle's life (0–1); none keeps it.</summary>
    public Curve SizeOverLifetime { get; set; }
    /// <summary>Multiplies the colour over a particle's life (0–1); none keeps it.</summary>
    public Gradient ColorOverLifetime { get; set; }

    /// <summary>Streaks behind the particles, as long as the way covered in <see cref="TrailLifetime"/>.</summary>
    public bool TrailsEnabled { get; set; }
    /// <summary>Seconds of travel a trail shows.</summary>
    public MinMaxCurve TrailLifetime { get; set; } = 0.2f;
    /// <summary>Width of a trail as a fraction of its particle's size.</summary>
    public float TrailWidth { get; set; } = 0.5f;

    /// <summary>The picture of a particle (none: a soft round dot).</summary>
    public Sprite Sprite { get; set; }
    public int SortingOrder { get; set; }
    public int SortingLayer { get; set; }
    public float SortDepth => Transform.Position.Z;
    public int ObjectLayer => GameObject.Layer;

    // ---- state ----
    public int ParticleCount => count;
    /// <summary>From <see cref="Play"/> until stopped, or until a single cycle has ended and its particles are gone.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public bool IsStopped => !playing && count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => time;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive() => emitting || count > 0;

    protected internal override void Awake() => random = new Random(World.Random.Next());

    protected internal override void OnEnable()
    {
        World.Particles.Add(this);
        World.Drawing.AddWorldDrawable(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        World.Particles.Remove(this);
        World.Drawing.RemoveWorldDrawable(this);
        playing = emitting = false;
        count = 0;
    }

    /// <summary>Starts emitting from the beginning of a cycle (an effect already emitting goes on).</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        foreach (var p in Family()) p.PlaySelf();
        family.Clear();
    }

    /// <summary>Stops emitting; the particles alive fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren) { StopSelf(clear); return; }
        foreach (var p in Family()) p.StopSelf(clear);
        family.Clear();
    }

    /// <summary>Removes every particle alive.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { count = 0; return; }
        foreach (var p in Family()) p.count = 0;
        family.Clear();
    }

    /// <summary>Emits particles at once.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn(0);
    }

    List<ParticleSystem> Family()
    {
        family ??= new List<ParticleSystem>();
        family.Clear();
        GameObject.GetComponentsInChildren(family, includeInactive: false);
        return family;
    }

    void PlaySelf()
    {
        if (emitting || owner == null || !GameObject.ActiveInHierarchy) return;
        playing = emitting = true;
        freshStart = true;
        time = 0; emitDebt = 0;
        delayLeft = StartDelay;
        // room for as many particles as the effect can keep alive, so the store does not grow mid-run
        float alive = MathF.Max(0, RateOverTime.Max) * MathF.Max(0, StartLifetime.Max) * 1.25f + 8;
        foreach (var b in Bursts) alive += b.Count * Math.Max(1, b.Cycles);
        int wanted = (int)MathF.Min(MaxParticles, MathF.Min(alive, 100_000));
        if (wanted > particles.Length) Array.Resize(ref particles, wanted);
    }

    void StopSelf(bool clear)
    {
        playing = emitting = false;
        if (clear) count = 0;
    }

    // ---- simulation ----

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        MoveParticles(dt);
        if (emitting)
        {
            if (delayLeft > 0)
            {
                delayLeft -= dt;
                if (delayLeft > 0) return;
                dt = -delayLeft;
            }
            EmitOver(dt);
        }
        else if (playing && count == 0) playing = false;
    }

    void MoveParticles(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocalMatrix);
        float keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    void EmitOver(float dt)
    {
        float from = time;
        float to = from + dt;
        float cycle = Duration > 0 ? Duration : float.PositiveInfinity;
        float norm = Duration > 0 ? Mathf.Clamp01(from / Duration) : 0;
        emitDebt += MathF.Max(0, RateOverTime.Evaluate(norm, (float)random.NextDouble())) * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        for (int i = 0; i < n; i++) Spawn(dt * (1 - (i + 0.5f) / n)); // spread over the frame
        EmitBursts(from, MathF.Min(to, cycle), dt);
        if (to < cycle) { time = to; freshStart = false; return; }
        if (Looping)
        {
            time = to - cycle;
            freshStart = true;
            EmitBursts(0, time, dt);
            freshStart = false;
        }
        else
        {
            time = cycle;
            emitting = false;
        }
    }

    void EmitBursts(float from, float to, float dt)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            for (int c = 0; c < Math.Max(1, burst.Cycles); c++)
            {
                float at = burst.Time + c * burst.Interval;
                if ((at > from || (freshStart && at >= from)) && at <= to)
                    for (int i = 0; i < burst.Count; i++) Spawn(MathF.Min(dt, to - at));
            }
        }
    }

    void Spawn(float age)
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        float norm = Duration > 0 ? Mathf.Clamp01(time / Duration) : 0;
        float angle = ((float)random.NextDouble() * 2 - 1) * ConeAngle * Mathf.Deg2Rad;
        var direction = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        var start = Vector3.Zero;
        if (Radius > 0)
        {
            float r = Radius * MathF.Sqrt((float)random.NextDouble()), a = (float)random.NextDouble() * 2 * MathF.PI;
            start = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
        }
        var velocity = direction * StartSpeed.Evaluate(norm, (float)random.NextDouble());
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var m = Transform.LocalToWorldMatrix;
            start = Vector3.Transform(start, m);
            velocity = Vector3.TransformNormal(velocity, m);
        }
        ref var p = ref particles[count++];
        p.Lifetime = StartLifetime.Evaluate(norm, (float)random.NextDouble());
        p.Size = StartSize.Evaluate(norm, (float)random.NextDouble());
        p.Rotation = StartRotation.Evaluate(norm, (float)random.NextDouble());
        p.AngularVelocity = AngularVelocity.Evaluate(norm, (float)random.NextDouble());
        p.Velocity = velocity;
        p.Age = age;
        p.Position = start + velocity * age;
        if (p.Age >= p.Lifetime) count--;
    }

    /// <summary>Positions of the living particles (world or local units, as simulated), for tests and tools.</summary>
    public int GetParticlePositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, count);
        for (int i = 0; i < n; i++) into[i] = particles[i].Position;
        return n;
    }

    /// <summary>The remaining life of each living particle in seconds.</summary>
    public int GetRemainingLifetimes(Span<float> into)
    {
        int n = Math.Min(into.Length, count);
        for (int i = 0; i < n; i++) into[i] = particles[i].Lifetime - particles[i].Age;
        return n;
    }

    // ---- drawing ----

    public void Draw(DrawContext draw, Camera camera)
    {
        if (count == 0) return;
        var sprite = Sprite ?? DefaultSprite;
        var space = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix * draw.WorldToScreen(camera) : draw.WorldToScreen(camera);
        var size = sprite.WorldSize;
        float aspect = size.Y > 0 ? size.X / size.Y : 1;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.Lifetime > 0 ? p.Age / p.Lifetime : 1;
            float s = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1);
            var color = ColorOverLifetime != null ? StartColor * ColorOverLifetime.Evaluate(life) : StartColor;
            if (s <= 0 || color.A <= 0) continue;
            if (TrailsEnabled) DrawTrail(draw, in p, s, color, space);
            var m = Matrix4x4.CreateRotationZ(p.Rotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p.Position) * space;
            draw.Quad(sprite.Texture, sprite.Rect, new Rect(-s * aspect / 2, -s / 2, s * aspect, s), m, color);
        }
    }

    void DrawTrail(DrawContext draw, in Particle p, float size, Color color, in Matrix4x4 space)
    {
        float speed = new Vector2(p.Velocity.X, p.Velocity.Y).Length();
        float length = speed * MathF.Min(p.Age, TrailLifetime.Max);
        if (length <= 0) return;
        float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X);
        var m = Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(p.Position) * space;
        float w = size * TrailWidth;
        color.A *= 0.5f;
        draw.Quad(Texture.White, new Rect(0, 0, 1, 1), new Rect(-length, -w / 2, length, w), m, color);
    }

    static Sprite defaultSprite;

    /// <summary>A soft white dot, 32 pixels across.</summary>
    public static Sprite DefaultSprite => defaultSprite ??= MakeDot();

    static Sprite MakeDot()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = Mathf.Clamp01(1 - MathF.Sqrt(dx * dx + dy * dy));
                a = a * a * (3 - 2 * a);
                byte v = (byte)MathF.Round(a * 255);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = v; // premultiplied white
            }
        return Sprite.FromTexture(new Texture("particle", n, n, px), n);
    }
}
