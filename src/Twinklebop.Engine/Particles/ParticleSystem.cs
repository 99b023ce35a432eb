using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// Sprites born from a shape, moving, fading and dying over their lifetime; drawn by world cameras like a
/// sprite renderer. A cycle lasts <see cref="duration"/> and emits at <see cref="rateOverTime"/> and in
/// <see cref="bursts"/>; a looping system starts the next cycle at once. <see cref="Emit(int)"/> adds
/// particles whatever the play state. The system steps after the frame's updates and sequences, so a move
/// made this frame is where this frame's particles are born. Particles live in a preallocated array: a
/// running system does not allocate.
/// </summary>
public sealed class ParticleSystem : Behaviour, IWorldDrawable
{
    /// <summary>Downward pull, in world units per second squared, at a gravity modifier of 1.</summary>
    public const float Gravity = 9.81f;

    // ---- main ----
    public float duration = 5f;
    public bool loop = true;
    /// <summary>Plays each time the object is shown.</summary>
    public bool playOnAwake = true;
    public MinMax startDelay = 0f;
    public MinMax startLifetime = 5f;
    public MinMax startSpeed = 5f;
    /// <summary>World units (times the sprite's own size when there is a sprite).</summary>
    public MinMax startSize = 1f;
    /// <summary>Degrees counter-clockwise.</summary>
    public MinMax startRotation = 0f;
    public MinMaxColor startColor = Color.White;
    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public Transform? customSimulationSpace;
    public ParticleScalingMode scalingMode = ParticleScalingMode.Local;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    public int maxParticles = 1000;

    // ---- emission ----
    /// <summary>Switches rate and burst emission; the cycle's time runs on regardless.</summary>
    public bool emissionEnabled = true;
    /// <summary>Particles per second.</summary>
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];

    // ---- shape ----
    public ParticleShape shape = new();

    // ---- over lifetime (evaluated at age / lifetime) ----
    /// <summary>Multiplies the start colour.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Multiplies the start size.</summary>
    public KeyCurve? sizeOverLifetime;
    /// <summary>Degrees per second, picked at birth.</summary>
    public MinMax rotationOverLifetime = 0f;
    /// <summary>Fraction of the speed lost per second.</summary>
    public float drag;

    // ---- drawing ----
    public Sprite? sprite;
    /// <summary>When not empty, each particle takes one of these at random instead of <see cref="sprite"/>.</summary>
    public Sprite[]? sprites;
    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }
    public BlendMode blend = BlendMode.Alpha;

    // ---- end ----
    /// <summary>What happens to the object once a played system has stopped and its last particle died.</summary>
    public ParticleStopAction stopAction = ParticleStopAction.None;
    /// <summary>Called at that same moment.</summary>
    public Action? onStopped;

    int IWorldDrawable.sortingLayer => sortingLayer;
    int IWorldDrawable.sortingOrder => sortingOrder;

    struct Particle
    {
        public Vector2 position, velocity; // in the simulation space
        public float age, lifetime, size, rotation, spin;
        public Color color;
        public int sprite;
    }

    /// <summary>An affine map of the plane (origin and axes), for moving between spaces per particle cheaply.</summary>
    readonly struct Frame2(Vector2 o, Vector2 x, Vector2 y)
    {
        public readonly Vector2 o = o, x = x, y = y;
        public static Frame2 Identity => new(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);

        public static Frame2 Of(Transform t)
        {
            var o3 = t.TransformPoint(Vector3.Zero);
            var x3 = t.TransformPoint(Vector3.UnitX);
            var y3 = t.TransformPoint(Vector3.UnitY);
            var o = new Vector2(o3.X, o3.Y);
            return new Frame2(o, new Vector2(x3.X, x3.Y) - o, new Vector2(y3.X, y3.Y) - o);
        }

        public Vector2 Point(Vector2 p) => o + x * p.X + y * p.Y;
        public Vector2 Dir(Vector2 v) => x * v.X + y * v.Y;
        public float det => x.X * y.Y - x.Y * y.X;
        public float angle => MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);

        public Vector2 InverseDir(Vector2 v)
        {
            float d = det;
            if (MathF.Abs(d) < 1e-12f) return Vector2.Zero;
            return new Vector2((v.X * y.Y - v.Y * y.X) / d, (x.X * v.Y - x.Y * v.X) / d);
        }

        public Vector2 InversePoint(Vector2 p) => InverseDir(p - o);
    }

    // A clone starts as a copy of its template's fields; _self tells it so and it takes its own buffers.
    CloneGuard _self;
    Particle[] _particles = [];
    int _count;
    bool _playing, _emitting, _paused, _played;
    float _time, _delay, _carry, _burstFrom;

    public ParticleSystem() { _self = new CloneGuard(this); }

    void Own()
    {
        if (_self.Owns(this)) return;
        _self = new CloneGuard(this);
        _particles = [];
        _count = 0;
        _playing = _emitting = _paused = _played = false;
        _time = _delay = _carry = 0f;
        bursts = bursts == null ? [] : (ParticleBurst[])bursts.Clone();
        if (sprites != null) sprites = (Sprite[])sprites.Clone();
    }

    protected internal override void Awake() => Own();

    protected internal override void OnEnable()
    {
        Own();
        Runtime.Current.Renderer.AddDrawable(this);
        if (playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        Runtime.Current.Renderer.RemoveDrawable(this);
        // Hidden systems start clean when shown again.
        _count = 0;
        _playing = _emitting = _paused = _played = false;
    }

    // ---- state ------------------------------------------------------------------------------------

    public bool isPlaying { get { Own(); return _playing; } }
    /// <summary>Inside a cycle (or its start delay), emitting unless <see cref="emissionEnabled"/> is off.</summary>
    public bool isEmitting { get { Own(); return _emitting; } }
    public bool isPaused { get { Own(); return _paused; } }
    public bool isStopped { get { Own(); return !_playing && _count == 0; } }
    public int particleCount { get { Own(); return _count; } }

    /// <summary>Seconds into the current cycle.</summary>
    public float time
    {
        get { Own(); return _time; }
        set { Own(); _time = Math.Clamp(value, 0f, MathF.Max(duration, 0f)); _burstFrom = _time; }
    }

    /// <summary>Playing or with live particles (those of the children too, when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        Own();
        if (_playing || _count > 0) return true;
        if (!withChildren || gameObjectOrNull == null) return false;
        return AnyChildAlive(transform);
    }

    static bool AnyChildAlive(Transform t)
    {
        foreach (var c in t.children)
        {
            if (c.gameObject.GetComponent<ParticleSystem>() is { } ps && ps.IsAlive(false)) return true;
            if (AnyChildAlive(c)) return true;
        }
        return false;
    }

    // ---- control ----------------------------------------------------------------------------------

    /// <summary>Starts a cycle (after the start delay); resumes a paused system; nothing while a cycle runs.
    /// Systems on the objects below play too unless <paramref name="withChildren"/> is false.</summary>
    public void Play(bool withChildren = true)
    {
        Own();
        if (_paused)
        {
            _paused = false;
            if (!_emitting) Restart();
        }
        else if (!_emitting) Restart();
        if (withChildren && gameObjectOrNull != null) Children(transform, static ps => ps.Play(false));
    }

    void Restart()
    {
        _playing = _emitting = _played = true;
        _time = 0f;
        _carry = 0f;
        _burstFrom = -1f;
        _delay = MathF.Max(0f, startDelay.Pick());
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        Own();
        _emitting = _playing = _paused = false;
        if (clear) _count = 0;
        if (!withChildren || gameObjectOrNull == null) return;
        if (clear) Children(transform, static ps => ps.Stop(true, false));
        else Children(transform, static ps => ps.Stop(false, false));
    }

    /// <summary>Freezes the system where it is; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true)
    {
        Own();
        if (_playing || _count > 0) _paused = true;
        if (withChildren && gameObjectOrNull != null) Children(transform, static ps => ps.Pause(false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        Own();
        _count = 0;
        if (withChildren && gameObjectOrNull != null) Children(transform, static ps => ps.Clear(false));
    }

    static void Children(Transform t, Action<ParticleSystem> act)
    {
        foreach (var c in t.children)
        {
            if (c.gameObject.GetComponent<ParticleSystem>() is { } ps) act(ps);
            Children(c, act);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whatever the play state, up to <see cref="maxParticles"/>.</summary>
    public void Emit(int count)
    {
        Own();
        if (count <= 0 || gameObjectOrNull == null) return;
        var emitter = Frame2.Of(transform);
        var space = Space(emitter);
        Spawn(count, emitter, space);
    }

    /// <summary>Recolours the effect: new particles start in <paramref name="color"/> and the living ones turn to it now.</summary>
    public void SetColor(Color color)
    {
        Own();
        startColor = color;
        for (int i = 0; i < _count; i++) _particles[i].color = color;
    }

    /// <summary>Changes the picture and the blending of every particle, the living ones included.</summary>
    public void SetMaterial(Sprite? picture, BlendMode blendMode)
    {
        Own();
        sprite = picture;
        sprites = null;
        blend = blendMode;
        for (int i = 0; i < _count; i++) _particles[i].sprite = -1;
    }

    /// <summary>World position of a live particle.</summary>
    public Vector2 GetParticlePosition(int index)
    {
        Own();
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return Space(Frame2.Of(transform)).Point(_particles[index].position);
    }

    Frame2 Space(in Frame2 emitter) => simulationSpace switch
    {
        ParticleSimulationSpace.Local => emitter,
        ParticleSimulationSpace.Custom when customSimulationSpace != null && !customSimulationSpace.gameObject.destroyed => Frame2.Of(customSimulationSpace),
        _ => Frame2.Identity,
    };

    void Spawn(int count, in Frame2 emitter, in Frame2 space)
    {
        int max = Math.Max(0, maxParticles);
        if (_count > max) _count = max;
        count = Math.Min(count, max - _count);
        if (count <= 0) return;
        if (_particles.Length < _count + count)
            Array.Resize(ref _particles, Math.Min(max, Math.Max(_count + count, Math.Max(32, _particles.Length * 2))));
        int spriteCount = sprites?.Length ?? 0;
        for (int i = 0; i < count; i++)
        {
            shape.Sample(out var local, out float dirDeg);
            float rad = dirDeg * (MathF.PI / 180f);
            var worldPos = emitter.Point(local);
            var worldDir = emitter.Dir(new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
            float len = worldDir.Length();
            if (len > 1e-6f) worldDir /= len;
            ref var p = ref _particles[_count++];
            p.position = space.InversePoint(worldPos);
            p.velocity = space.InverseDir(worldDir * startSpeed.Pick());
            p.age = 0f;
            p.lifetime = MathF.Max(1e-4f, startLifetime.Pick());
            p.size = startSize.Pick();
            p.rotation = startRotation.Pick();
            p.spin = rotationOverLifetime.Pick();
            p.color = startColor.Pick();
            p.sprite = spriteCount > 0 ? GameRandom.Range(0, spriteCount) : -1;
        }
    }

    // ---- the step ---------------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * simulationSpeed;
        Step(MathF.Max(0f, dt));
    }

    /// <summary>Advances the system by <paramref name="seconds"/>: ages and moves particles, then emits.</summary>
    public void Step(float seconds)
    {
        Own();
        if (_paused || gameObjectOrNull == null || (_count == 0 && !_emitting && !_played)) return;
        var emitter = Frame2.Of(transform);
        var space = Space(emitter);
        if (_count > 0) Simulate(seconds, space);
        if (_emitting) Advance(seconds, emitter, space);
        if (_played && !_emitting && _count == 0) Finish();
    }

    void Simulate(float dt, in Frame2 space)
    {
        var g = gravityModifier != 0f ? space.InverseDir(new Vector2(0f, -Gravity * gravityModifier)) * dt : Vector2.Zero;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var ps = _particles;
        int w = 0, n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            if (w != i) ps[w] = p;
            w++;
        }
        _count = w;
    }

    void Advance(float dt, in Frame2 emitter, in Frame2 space)
    {
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return;
            dt = -_delay;
            _delay = 0f;
        }
        float dur = MathF.Max(duration, 1e-3f);
        for (int guard = 0; guard < 64; guard++)
        {
            float end = _time + dt;
            float segEnd = MathF.Min(end, dur);
            if (emissionEnabled)
            {
                var bs = bursts;
                if (bs != null)
                    for (int i = 0; i < bs.Length; i++)
                        if (bs[i].time > _burstFrom && bs[i].time <= segEnd) Spawn(bs[i].count, emitter, space);
                _carry += rateOverTime * (segEnd - _time);
                if (_carry >= 1f)
                {
                    int k = (int)_carry;
                    _carry -= k;
                    Spawn(k, emitter, space);
                }
            }
            else _carry = 0f;
            _burstFrom = segEnd;
            if (end < dur) { _time = end; return; }
            if (!loop)
            {
                _time = dur;
                _emitting = false;
                return;
            }
            dt = end - dur;
            _time = 0f;
            _burstFrom = -1f;
        }
    }

    void Finish()
    {
        _played = false;
        _playing = false;
        try { onStopped?.Invoke(); }
        catch (Exception e) { Log.Error($"Stop callback of particles on '{gameObjectOrNull?.name}' failed: {e}"); }
        switch (stopAction)
        {
            case ParticleStopAction.Destroy: GameObject.Destroy(gameObject); break;
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    // ---- drawing ----------------------------------------------------------------------------------

    void IWorldDrawable.Emit(DrawList list, Camera camera)
    {
        if (!_self.Owns(this) || _count == 0) return;
        var t = transform;
        var space = Space(Frame2.Of(t));
        float spaceAngle = simulationSpace == ParticleSimulationSpace.World ? 0f : space.angle;
        var s3 = scalingMode == ParticleScalingMode.Hierarchy ? t.lossyScale : t.localScale;
        float sx = MathF.Abs(s3.X), sy = MathF.Abs(s3.Y);
        if (sx == 0f || sy == 0f) return;
        float ppu = camera.pixelsPerUnit;
        var o = camera.ScreenOrigin;
        int pw = camera.pixelWidth, ph = camera.pixelHeight;
        var grad = colorOverLifetime;
        var curve = sizeOverLifetime;
        var owner = gameObject;
        var ps = _particles;
        var spr = sprites;
        // The picture of the previous particle, kept while the next one uses the same.
        Sprite? lastSprite = null;
        bool cached = false;
        Texture tex = Texture.White;
        RectF src = default;
        Vector2 unit = default, pivot = default;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            float life = p.age / p.lifetime;
            var col = p.color;
            if (grad != null) col *= grad.Evaluate(life);
            if (col.a <= 0f) continue;
            float size = p.size;
            if (curve != null) size *= curve.Evaluate(life);
            if (size <= 0f) continue;
            var world = space.Point(p.position);
            float px = world.X * ppu + o.X;
            float py = o.Y - world.Y * ppu;
            var sp = p.sprite >= 0 && spr != null && p.sprite < spr.Length ? spr[p.sprite] : sprite;
            if (!cached || sp != lastSprite)
            {
                cached = true;
                lastSprite = sp;
                if (sp != null)
                {
                    unit = sp.worldSize * ppu;
                    tex = sp.texture;
                    src = sp.rect;
                    pivot = new Vector2(sp.pivot.X, 1f - sp.pivot.Y);
                }
                else
                {
                    unit = new Vector2(ppu, ppu);
                    tex = Texture.White;
                    src = new RectF(0, 0, 1, 1);
                    pivot = new Vector2(0.5f, 0.5f);
                }
            }
            float w = unit.X * size * sx, h = unit.Y * size * sy;
            float ox = pivot.X * w, oy = pivot.Y * h;
            float reach = w + h;
            if (px + reach < 0 || py + reach < 0 || px - reach > pw || py - reach > ph) continue;
            list.Add(new DrawItem
            {
                texture = tex,
                source = src,
                position = new Vector2(px, py),
                size = new Vector2(w, h),
                origin = new Vector2(ox, oy),
                rotation = -(p.rotation + spaceAngle),
                color = col,
                blend = blend,
                owner = owner,
                clip = -1,
            });
        }
    }
}
