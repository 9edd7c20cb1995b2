using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Platform.Rendering;

/// <summary>
/// A simple particle effect: particles leave the object's position at a start speed in a spread around a
/// direction, live for a lifetime and fade from the start colour to the end colour. Simulated in game time,
/// in world space (moving the object does not drag living particles along).
/// </summary>
public sealed class ParticleEffect : WorldRenderer, IPreparesAtLoad
{
    public bool playOnStart = true;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once by each <see cref="Play"/>.</summary>
    public int burstCount;
    /// <summary>Seconds of emission after <see cref="Play"/>; 0 or less emits until stopped.</summary>
    public float duration;
    public float lifetime = 1f;
    public float startSpeed = 1f;
    /// <summary>Side of a particle in world units.</summary>
    public float startSize = 0.1f;
    public Color startColor = Color.White;
    /// <summary>The colour a particle reaches at the end of its life.</summary>
    public Color endColor = Color.White.WithAlpha(0);
    /// <summary>Direction of travel in degrees (0 right, 90 up) and the spread around it.</summary>
    public float direction = 90f;
    public float spread = 360f;
    /// <summary>Acceleration along y in world units per second squared (negative falls).</summary>
    public float gravity;
    public int maxParticles = 256;
    /// <summary>Drawn for each particle; without one a particle is a solid square.</summary>
    public Sprite? sprite;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float emitDebt;
    private float playedFor;

    public bool IsPlaying { get; private set; }
    public int ParticleCount => count;
    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>Makes room for the particles at the room's load rather than at the first emission.</summary>
    public void PrepareAtLoad() => Reserve();

    private void Reserve()
    {
        if (particles.Length < maxParticles) Array.Resize(ref particles, Math.Max(0, maxParticles));
    }

    public void Play()
    {
        IsPlaying = true;
        playedFor = 0;
        emitDebt = 0;
        for (var i = 0; i < burstCount; i++) Emit();
    }

    /// <summary>Stops emitting; living particles play out.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => count = 0;

    protected override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected override void OnFrame() => Simulate(Owner.Runtime.Time.Delta);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity.Y += gravity * dt;
            p.Position += new Vector3(p.Velocity * dt, 0);
        }
        if (!IsPlaying) return;
        playedFor += dt;
        if (duration > 0 && playedFor >= duration) IsPlaying = false;
        emitDebt += emissionRate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        if (lifetime <= 0 || maxParticles <= 0) return;
        Reserve();
        if (count >= maxParticles) return;
        var random = Owner.Runtime.Random;
        var angle = (direction + (float)(random.NextDouble() - 0.5) * spread) * MathF.PI / 180f;
        particles[count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * startSpeed,
            Life = lifetime,
        };
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        var side = startSize * view.PixelsPerUnit;
        if (side <= 0) return;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var point = view.ToDrawPoint(p.Position);
            if (!view.MayShow(point, side)) continue;
            ref var c = ref list.Add();
            c.Kind = sprite == null ? DrawKind.Quad : DrawKind.Sprite;
            if (sprite != null)
            {
                c.Texture = sprite.Texture;
                c.Source = new RectF(sprite.Region.X, sprite.Region.Y, sprite.Region.Width, sprite.Region.Height);
            }
            c.Position = point;
            c.Size = new Vector2(side, side);
            c.Origin = new Vector2(side * 0.5f, side * 0.5f);
            c.Color = Color.Lerp(startColor, endColor, p.Age / p.Life);
            c.Fill = 1;
        }
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }
}
