namespace Engine;

/// <summary>
/// A one-shot burst of small shapes flung out from the object: each flies at a random direction and speed,
/// falls under its gravity, shrinks and fades over its lifetime. <see cref="Play"/> again restarts it, so
/// pooled objects can reuse the burst. Visual only: it draws from its own random source, never the game's.
/// </summary>
public sealed class ParticleBurst : Behaviour, ISceneRegistered
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    public int Count { get; set; } = 12;
    public Color Color { get; set; } = Color.White;
    /// <summary>Colour at the end of a particle's life (faded to transparent by default).</summary>
    public Color? EndColor { get; set; }
    public float Speed { get; set; } = 2f;
    /// <summary>Each particle's speed is drawn between Speed × (1 − this) and Speed.</summary>
    public float SpeedSpread { get; set; } = 0.5f;
    public float Lifetime { get; set; } = 0.6f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 4f;
    public float Size { get; set; } = 0.12f;
    public PrimitiveType Shape { get; set; } = PrimitiveType.Sphere;
    /// <summary>Bursts only in the x-y plane (the board's plane) instead of all directions.</summary>
    public bool Planar { get; set; } = true;
    public bool PlayOnEnable { get; set; }
    public bool UseUnscaledTime { get; set; }

    [NoClone] Particle[]? mParticles;
    [NoClone] int mAlive;
    [NoClone] System.Random? mRandom;

    public bool IsPlaying => mAlive > 0;

    /// <summary>The live particles (world space).</summary>
    public ReadOnlySpan<Particle> Particles => mParticles == null ? default : mParticles.AsSpan(0, mAlive);

    public void Play()
    {
        int n = Math.Max(0, Count);
        if (mParticles == null || mParticles.Length < n) mParticles = new Particle[n];
        mRandom ??= new System.Random(Random.NextEffectSeed());
        var origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            Vector3 dir;
            if (Planar)
            {
                float a = (float)(mRandom.NextDouble() * Math.PI * 2);
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            }
            else
            {
                float z = (float)(mRandom.NextDouble() * 2 - 1);
                float a = (float)(mRandom.NextDouble() * Math.PI * 2);
                float r = MathF.Sqrt(1 - z * z);
                dir = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
            }
            float speed = Speed * (1f - SpeedSpread * (float)mRandom.NextDouble());
            mParticles[i] = new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Age = 0,
                Lifetime = Lifetime * (0.7f + 0.3f * (float)mRandom.NextDouble()),
                Size = Size * (0.7f + 0.6f * (float)mRandom.NextDouble()),
            };
        }
        mAlive = n;
    }

    public void Stop() => mAlive = 0;

    /// <summary>Colour of a particle at its age: from <see cref="Color"/> to the end colour.</summary>
    public Color ColorAt(in Particle p)
    {
        float t = p.Lifetime > 0 ? Mathf.Clamp01(p.Age / p.Lifetime) : 1f;
        return Color.Lerp(Color, EndColor ?? Color.WithAlpha(0), t);
    }

    /// <summary>Size of a particle at its age: it shrinks towards the end.</summary>
    public static float SizeAt(in Particle p)
    {
        float t = p.Lifetime > 0 ? Mathf.Clamp01(p.Age / p.Lifetime) : 1f;
        return p.Size * (1f - 0.6f * t);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (mAlive == 0 || mParticles == null) return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var g = new Vector3(0, -Gravity, 0);
        for (int i = 0; i < mAlive;)
        {
            ref var p = ref mParticles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                mParticles[i] = mParticles[--mAlive];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void ISceneRegistered.OnRegistered(Scene scene) => RenderLists.Of(scene).Bursts.Add(this);
    void ISceneRegistered.OnUnregistered(Scene scene) => RenderLists.Of(scene).Bursts.Remove(this);
}
