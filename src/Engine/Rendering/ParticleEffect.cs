/*
 * Simulates and draws short-lived sprites that fly in world space, so they don't follow the node
 * once emitted. The living particles fill the first _count slots of one array, which emission,
 * ageing and drawing all share. Activation of the node calls Restart, which sizes the array and
 * emits the burst; each Tick then adds the steady emission, removes expired particles and moves
 * the rest. Draw changes none of this state and works out size and colour from each particle's
 * age.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A small particle system: a burst when the node becomes active (so re-activating restarts it),
/// optionally a steady emission, each particle flying, spinning, shrinking and fading over its life.
/// </summary>
public sealed class ParticleEffect : Renderable
{
    /// <summary>
    /// Position and Velocity are in world units with y up; Angle and Spin are in degrees.
    /// </summary>
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Angle;
        public float Spin;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    /// <summary>
    /// Fraction of a particle still owed between ticks: at Rate 10 and a delta of 0.25, 2.5 are
    /// due, so two are emitted and 0.5 is carried, making three on the next tick.
    /// </summary>
    private float _emitCarry;
    private float _elapsed;
    private bool _running;

    public Sprite? Sprite { get; set; }
    public int MaxParticles { get; set; } = 64;
    public int Burst { get; set; } = 16;

    /// <summary>Particles a second while emitting; 0 for burst only.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds the steady emission lasts; 0 for ever.</summary>
    public float Duration { get; set; }

    public float LifeMin { get; set; } = 0.5f;
    public float LifeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 100f;
    public float SpeedMax { get; set; } = 300f;
    public float SizeStart { get; set; } = 32f;
    public float SizeEnd { get; set; }
    public float Gravity { get; set; }
    public float SpinMax { get; set; } = 180f;

    /// <summary>Half-size of the spawn area around the node.</summary>
    public Vector2 SpawnArea { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public int AliveCount => _count;
    public bool IsPlaying => _running || _count > 0;

    // a burst or a timed emission under way; an endless emission is an idle loop
    internal bool IsSettling => IsActiveAndEnabled && IsPlaying && !(Rate > 0 && Duration <= 0);

    /// <summary>Clears the particles and starts again with a burst.</summary>
    public void Restart()
    {
        // The array grows only here, so a MaxParticles raised beyond its length takes effect at
        // the next restart, while a lowered one limits Emit at once.
        if (_particles.Length < MaxParticles) _particles = new Particle[MaxParticles];
        _count = 0;
        _elapsed = 0;
        _emitCarry = 0;
        _running = true;
        for (int i = 0; i < Burst; i++) Emit();
    }

    public void Stop()
    {
        _running = false;
        _count = 0;
    }

    internal override void OnNodeActiveChanged(bool active)
    {
        base.OnNodeActiveChanged(active);
        // Deactivation keeps the particles where they are, since Tick skips an inactive node; the
        // next activation clears them.
        if (active && Enabled) Restart();
        else _running = false;
    }

    internal void Tick(float delta)
    {
        if (!IsActiveAndEnabled) return;
        _elapsed += delta;
        if (_running && Rate > 0 && (Duration <= 0 || _elapsed < Duration))
        {
            _emitCarry += Rate * delta;
            while (_emitCarry >= 1f) { _emitCarry -= 1f; Emit(); }
        }
        else if (Rate <= 0 || (Duration > 0 && _elapsed >= Duration))
        {
            // A burst-only effect gets here on its first tick; IsPlaying then stays true until the
            // last particle expires.
            _running = false;
        }

        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Life)
            {
                // The last living particle fills the gap, which keeps the living ones contiguous
                // but not in order; stepping i back makes the loop process the moved one too.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * delta;
            p.Position += p.Velocity * delta;
            p.Angle += p.Spin * delta;
        }
    }

    private void Emit()
    {
        // A full effect drops the new particle instead of replacing an old one, so a Burst above
        // the limit is cut short.
        if (_count >= _particles.Length || _count >= MaxParticles) return;
        var random = World.Random;
        var origin = Node.Position;
        float angle = random.Range(0f, MathF.Tau);
        float speed = random.Range(SpeedMin, SpeedMax);
        _particles[_count++] = new Particle
        {
            Position = new Vector2(origin.X + random.Range(-SpawnArea.X, SpawnArea.X), origin.Y + random.Range(-SpawnArea.Y, SpawnArea.Y)),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = random.Range(LifeMin, LifeMax),
            Size = SizeStart,
            Angle = random.Range(0f, 360f),
            Spin = random.Range(-SpinMax, SpinMax),
        };
    }

    protected internal override void OnCloned()
    {
        // The memberwise copy still points at the template's array, and without its own the two
        // would overwrite each other's particles.
        _particles = new Particle[_particles.Length];
        _count = 0;
        _running = false;
    }

    protected internal override void Draw(RenderContext context)
    {
        var m = context.WorldToScreen;
        float scale = new Vector2(m.M11, m.M12).Length();
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            // Half the side in screen pixels, as the corners are offset from the centre: 32
            // shrinking to 0 at t 0.5 and scale 2 gives 16.
            float size = (SizeStart + (SizeEnd - SizeStart) * t) * scale * 0.5f;
            if (size <= 0.1f) continue;
            var c = Vector2.Transform(p.Position, m);
            float rad = p.Angle * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * size;
            // ax turned a quarter, so the quad stays square at any angle.
            var ay = new Vector2(-ax.Y, ax.X);
            var quad = new Quad
            {
                TopLeft = c - ax - ay,
                TopRight = c + ax - ay,
                BottomRight = c + ax + ay,
                BottomLeft = c - ax + ay,
                UvMin = Vector2.Zero,
                UvMax = Vector2.One,
            };
            context.Renderer.DrawQuad(Sprite, quad, Color.Lerp(StartColor, EndColor, t));
        }
    }
}
