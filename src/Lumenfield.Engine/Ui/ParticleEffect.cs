using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Ui;

/// <summary>
/// A burst of small pictures thrown out from the object and falling back. It plays in canvas
/// units on a screen object and in world units elsewhere.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private float _emitLeft;

    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Rotation;
        public int ColorIndex;
    }

    public Picture? Picture { get; set; }
    public Rgba[] Colors { get; set; } = { Rgba.White };
    public int Count { get; set; } = 24;

    /// <summary>Seconds over which the burst is thrown out; 0 throws it all at once.</summary>
    public float EmitDuration { get; set; }
    public float Lifetime { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 60f;
    public float SpeedMax { get; set; } = 180f;
    public float SizeMin { get; set; } = 8f;
    public float SizeMax { get; set; } = 16f;

    /// <summary>Pull per second squared, in the effect's units; positive pulls down the screen.</summary>
    public float Gravity { get; set; } = 240f;

    /// <summary>Direction of the throw in degrees (90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;

    public bool IsPlaying { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);
    private int _alive;

    /// <summary>Restarts the burst from the beginning.</summary>
    public void Play()
    {
        if (_particles.Length < Count) _particles = new Particle[Count];
        _alive = 0;
        _emitLeft = Count;
        IsPlaying = true;
        if (EmitDuration <= 0f) Emit(Count);
    }

    public void Stop()
    {
        IsPlaying = false;
        _alive = 0;
    }

    protected override void OnDisable() => Stop();

    protected override void LateUpdate()
    {
        if (!IsPlaying) return;
        var dt = Time.DeltaTime;
        if (_emitLeft > 0f && EmitDuration > 0f)
        {
            var want = Count * dt / EmitDuration;
            var n = (int)MathF.Ceiling(MathF.Min(want, _emitLeft));
            Emit(n);
        }
        var uiSpace = GameObject.GetComponent<RectTransform>() is not null;
        var down = uiSpace ? 1f : -1f;
        var w = 0;
        for (var i = 0; i < _alive; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y += Gravity * down * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[w++] = p;
        }
        _alive = w;
        if (_alive == 0 && _emitLeft <= 0f) IsPlaying = false;
    }

    private void Emit(int n)
    {
        var rnd = Host.Random;
        var uiSpace = GameObject.GetComponent<RectTransform>() is not null;
        for (var i = 0; i < n && _alive < _particles.Length; i++)
        {
            var angle = (Direction + rnd.Range(-Spread / 2f, Spread / 2f)) * MathF.PI / 180f;
            var speed = rnd.Range(SpeedMin, SpeedMax);
            var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            if (uiSpace) v.Y = -v.Y; // screen units grow downward
            _particles[_alive++] = new Particle
            {
                Velocity = v,
                Life = Lifetime * rnd.Range(0.7f, 1f),
                Size = rnd.Range(SizeMin, SizeMax),
                Spin = rnd.Range(-180f, 180f),
                ColorIndex = rnd.Range(0, Colors.Length),
            };
        }
        _emitLeft -= n;
    }
}
