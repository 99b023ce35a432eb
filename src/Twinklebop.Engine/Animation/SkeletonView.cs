using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// One live instance of a skeleton: bones posed by animations on tracks, slots with their attachments and
/// colours. Tracks apply in index order, a higher track overriding what it keys. An animation set on a
/// playing track crossfades over <see cref="defaultMix"/> seconds.
/// <para>
/// Queueing (<see cref="AddAnimation"/>): a delay &gt; 0 starts the entry that many seconds after the previous
/// entry started; a delay &lt;= 0 starts it when the previous entry ends plus the delay, so -1 overlaps the
/// last second. The end of a looping entry is the end of the loop it is in.
/// </para>
/// Start, Complete, End and keyed events are raised during <see cref="Update"/>, in the order they happened;
/// those caused by calls between updates wait for the next update, so a handler added right after
/// <see cref="SetAnimation"/> still hears its Start.
/// </summary>
public sealed class SkeletonView
{
    sealed class Track
    {
        public TrackEntry? current;
        public TrackEntry? head;   // first queued entry
        public float waited;       // seconds an empty track has waited for its head
    }

    enum Kind : byte { Start, Complete, End, Event }

    readonly struct Pending(Kind kind, TrackEntry entry, string? name)
    {
        public readonly Kind kind = kind;
        public readonly TrackEntry entry = entry;
        public readonly string? name = name;
    }

    const int MaxPending = 4096;

    Track[] _tracks = [];
    Bone[] _bones = [];
    Slot[] _slots = [];
    Skin _skin = null!;
    int _skinStamp;
    bool _dirty = true;
    bool _appliedFlip;
    bool _dispatching;
    bool _warnedPending;
    readonly List<Pending> _pending = new(16);
    // Entries whose End has been raised, and those ready to play again: a walking doll sets an animation at
    // every turn, and a new entry each time would be garbage every few seconds of every scene.
    readonly List<TrackEntry> _ended = new();
    readonly Stack<TrackEntry> _spare = new();

    internal object? owner;

    public SkeletonData data { get; private set; } = null!;
    /// <summary>Speed of the whole instance: 0 pauses, 1 is normal.</summary>
    public float timeScale = 1;
    /// <summary>Mirrors the skeleton about its root's vertical axis.</summary>
    public bool flipX;
    /// <summary>Tint of the whole skeleton; multiplies every slot.</summary>
    public Color color = Color.White;
    /// <summary>Crossfade, in seconds, given to entries that replace another on their track.</summary>
    public float defaultMix = 0.15f;

    public IReadOnlyList<Bone> bones => _bones;
    /// <summary>Slots in draw order, furthest back first.</summary>
    public IReadOnlyList<Slot> slots => _slots;
    internal Slot[] slotArray => _slots;
    public Skin skin => _skin;
    public Bone rootBone => _bones[0];

    /// <summary>Keyed events of any track: the entry and the event's name.</summary>
    public event Action<TrackEntry, string>? Event;

    public SkeletonView(SkeletonData data) => Build(data ?? SkeletonData.Empty());

    void Build(SkeletonData d)
    {
        data = d;
        _bones = new Bone[d.bones.Length];
        for (int i = 0; i < _bones.Length; i++)
        {
            var bd = d.bones[i];
            _bones[i] = new Bone(this, bd, bd.parent != null ? _bones[bd.parent.index] : null);
            _bones[i].ToSetup();
        }
        _slots = new Slot[d.slots.Length];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new Slot(this, d.slots[i], _bones[d.slots[i].bone.index]);
        _skin = d.defaultSkin;
        _skinStamp++;
        _dirty = true;
    }

    public Bone? FindBone(string name) { int i = data.FindBoneIndex(name); return i >= 0 ? _bones[i] : null; }
    public Slot? FindSlot(string name) { int i = data.FindSlotIndex(name); return i >= 0 ? _slots[i] : null; }
    public bool HasAnimation(string name) => data.HasAnimation(name);

    internal void MarkDirty() => _dirty = true;

    // ---- appearance ------------------------------------------------------------------------------

    /// <summary>Shows another skin's attachments (null or "default" for the default skin). False if it does not exist.</summary>
    public bool SetSkin(string? name)
    {
        var s = name == null ? data.defaultSkin : data.FindSkin(name);
        if (s == null)
        {
            Log.Error($"Skeleton '{data.name}': there is no skin '{name}'.");
            return false;
        }
        if (s == _skin) return true;
        _skin = s;
        _skinStamp++;
        _dirty = true;
        return true;
    }

    /// <summary>What a slot shows when no animation keys it (null for nothing). False if the slot or attachment does not exist.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null)
        {
            Log.Warning($"Skeleton '{data.name}': there is no slot '{slotName}'.");
            return false;
        }
        if (attachmentName != null && GetAttachment(slot.index, attachmentName) == null)
        {
            Log.Warning($"Skeleton '{data.name}': slot '{slotName}' has no attachment '{attachmentName}' in skin '{_skin.name}'.");
            return false;
        }
        slot.baseName = attachmentName;
        _dirty = true;
        return true;
    }

    /// <summary>An attachment of the current skin, falling back to the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        _skin.GetAttachment(slotIndex, name) ?? (_skin != data.defaultSkin ? data.defaultSkin.GetAttachment(slotIndex, name) : null);

    /// <summary>Bones, slot attachments and slot tints back to the setup pose; the tracks play on.</summary>
    public void SetToSetupPose()
    {
        foreach (var b in _bones) b.ToSetup();
        foreach (var s in _slots) { s.baseName = s.data.attachment; s.color = Color.White; s.pose = s.data.color; }
        _dirty = true;
    }

    /// <summary>
    /// Switches to another skeleton asset and starts over: tracks cleared (their End raised), setup pose,
    /// default skin. Time scale, mirroring, colour and mix stay as the game set them.
    /// </summary>
    public void ChangeData(SkeletonData newData)
    {
        ClearTracks();
        Build(newData ?? SkeletonData.Empty());
    }

    // ---- tracks ----------------------------------------------------------------------------------

    // The animation's name, not a message: the message is made only when there is something to say.
    Track? TrackAt(int index, string animation)
    {
        if (index < 0 || index > 63)
        {
            Log.Error($"Skeleton '{data.name}': animation '{animation}' on track {index}; tracks are 0 to 63.");
            return null;
        }
        if (index >= _tracks.Length)
        {
            var grown = new Track[index + 1];
            Array.Copy(_tracks, grown, _tracks.Length);
            for (int i = _tracks.Length; i < grown.Length; i++) grown[i] = new Track();
            _tracks = grown;
        }
        return _tracks[index];
    }

    /// <summary>An entry that plays nothing, for a name the skeleton does not have.</summary>
    static TrackEntry Detached(int track, string name, bool loop) => new(null, track, new SkeletonAnimation(name), loop);

    /// <summary>Plays an animation on a track now, dropping what was queued there; it fades in over the one playing.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var anim = data.FindAnimation(name);
        if (anim == null) { data.ReportMissingAnimation(name); return Detached(track, name, loop); }
        var t = TrackAt(track, name);
        if (t == null) return Detached(track, name, loop);
        for (var q = t.head; q != null; q = q.next) QueueEnd(q);
        t.head = null;
        if (t.current != null) t.current.next = null;
        var e = NewEntry(track, anim, loop);
        e.mixDuration = defaultMix;
        Begin(t, e);
        _dirty = true;
        return e;
    }

    /// <summary>
    /// Queues an animation after the last one of a track. <paramref name="delay"/> &gt; 0: seconds after the
    /// previous entry starts; &lt;= 0: seconds relative to its end (negative overlaps it). On an empty track
    /// it plays at once, or after <paramref name="delay"/> seconds if positive.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        var anim = data.FindAnimation(name);
        if (anim == null) { data.ReportMissingAnimation(name); return Detached(track, name, loop); }
        var t = TrackAt(track, name);
        if (t == null) return Detached(track, name, loop);
        if (!float.IsFinite(delay)) delay = 0;
        var e = NewEntry(track, anim, loop);
        e.mixDuration = defaultMix;
        e.delay = delay;
        if (t.current == null && t.head == null)
        {
            if (delay <= 0) { Begin(t, e); _dirty = true; }
            else { t.head = e; t.waited = 0; }
            return e;
        }
        if (t.head == null)
        {
            t.head = e;
            t.current!.next = e;
            Schedule(e, t.current);
            return e;
        }
        var last = t.head;
        while (last.next != null) last = last.next;
        last.next = e;
        return e;
    }

    /// <summary>Stops a track: its entries end and the bones it keyed return to the pose below it.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Length) return;
        var t = _tracks[track];
        if (t.current != null) { t.current.mixingFrom = null; t.current.next = null; QueueEnd(t.current); }
        for (var q = t.head; q != null; q = q.next) QueueEnd(q);
        t.current = null;
        t.head = null;
        t.waited = 0;
        _dirty = true;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Length; i++) ClearTrack(i);
    }

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Length ? _tracks[track].current : null;

    TrackEntry NewEntry(int track, SkeletonAnimation anim, bool loop)
    {
        if (!_spare.TryPop(out var e)) return new TrackEntry(this, track, anim, loop);
        e.Reuse(track, anim, loop);
        return e;
    }

    /// <summary>Ended entries go back to the spares once nothing fades out of them any more.</summary>
    void Recycle()
    {
        for (int i = _ended.Count - 1; i >= 0; i--)
        {
            var e = _ended[i];
            bool fading = false;
            for (int k = 0; k < _tracks.Length && !fading; k++)
            {
                var cur = _tracks[k].current;
                fading = cur == e || cur?.mixingFrom == e;
            }
            if (fading) continue;
            _ended.RemoveAt(i);
            _spare.Push(e);
        }
    }

    void Begin(Track t, TrackEntry e)
    {
        var old = t.current;
        e.SetTime(0);
        e.mixTime = 0;
        e.mixingFrom = null;
        if (old != null)
        {
            if (e.mixDuration > 0) e.mixingFrom = old;
            old.mixingFrom = null;
            QueueEnd(old);
        }
        t.current = e;
        t.waited = 0;
        QueuePending(new Pending(Kind.Start, e, null));
        if (t.head != null) Schedule(t.head, e);
    }

    /// <summary>Fixes, in the previous entry's track time, when a queued entry starts.</summary>
    static void Schedule(TrackEntry e, TrackEntry previous)
    {
        if (e.delay > 0) { e.startAt = e.delay; return; }
        float d = previous.animationEnd;
        float now = previous.trackTime;
        float end;
        if (d <= 0) end = now;
        else if (!previous.loop) end = d;
        else end = MathF.Max(d, MathF.Ceiling(now / d) * d);
        e.startAt = MathF.Max(0, end + e.delay);
    }

    // ---- time ------------------------------------------------------------------------------------

    /// <summary>Advances every track by <paramref name="deltaTime"/> seconds (times the time scale) and raises the events.</summary>
    public void Update(float deltaTime)
    {
        float d = deltaTime > 0 && float.IsFinite(deltaTime) ? deltaTime * timeScale : 0;
        if (!(d > 0) || !float.IsFinite(d)) d = 0;
        if (d > 0)
        {
            for (int i = 0; i < _tracks.Length; i++)
            {
                var t = _tracks[i];
                if (t.current != null) Advance(t, d);
                else if (t.head != null)
                {
                    t.waited += d;
                    float need = MathF.Max(0, t.head.delay);
                    if (t.waited >= need)
                    {
                        float left = t.waited - need;
                        StartNext(t);
                        if (left > 0) Advance(t, left);
                    }
                }
            }
            _dirty = true;
        }
        Dispatch();
    }

    void Advance(Track t, float d)
    {
        // Each pass starts at most one queued entry, so a chain of tiny animations ends.
        for (int guard = 0; guard < 64 && d > 0; guard++)
        {
            var e = t.current!;
            var from = e.mixingFrom;
            if (from != null)
            {
                from.SetTime(from.trackTime + d * from.timeScale);
                e.mixTime += d;
                if (e.mixTime >= e.mixDuration) e.mixingFrom = null;
            }
            float scale = e.timeScale > 0 && float.IsFinite(e.timeScale) ? e.timeScale : 0;
            float old = e.trackTime, now = old + d * scale;
            var n = t.head;
            if (n != null && now >= n.startAt)
            {
                float at = MathF.Max(n.startAt, old);
                e.SetTime(at);
                TimeEvents(e, old, at);
                float used = scale > 0 ? (at - old) / scale : 0;
                d -= used;
                StartNext(t);
                continue;
            }
            e.SetTime(now);
            TimeEvents(e, old, now);
            return;
        }
    }

    void StartNext(Track t)
    {
        var n = t.head!;
        t.head = n.next;
        if (t.current != null) t.current.next = null;
        Begin(t, n);
    }

    /// <summary>Queues Complete and keyed events for a step of an entry from <paramref name="old"/> to <paramref name="now"/>.</summary>
    void TimeEvents(TrackEntry e, float old, float now)
    {
        if (!(now > old)) return;
        var anim = e.animation;
        float d = anim.duration;
        var evs = anim.events;
        if (d <= 0)
        {
            if (!e.completedOnce) { e.completedOnce = true; QueuePending(new Pending(Kind.Complete, e, null)); }
            return;
        }
        if (!e.loop)
        {
            if (old >= d) return;
            float hi = MathF.Min(now, d);
            bool reachesEnd = now >= d;
            for (int i = 0; i < evs.Length; i++)
            {
                float et = evs[i].time;
                if (et >= old && (et < hi || (reachesEnd && et <= d))) QueuePending(new Pending(Kind.Event, e, evs[i].name));
            }
            if (reachesEnd) QueuePending(new Pending(Kind.Complete, e, null));
            return;
        }
        float first = MathF.Floor(old / d), lastLoop = MathF.Floor(now / d);
        if (lastLoop - first > 100) first = lastLoop - 100; // a huge step raises the last loops' events only
        for (float k = first; k <= lastLoop; k++)
        {
            float lo = k == first ? old - k * d : 0;
            float hi = k == lastLoop ? now - k * d : d;
            for (int i = 0; i < evs.Length; i++)
            {
                float et = evs[i].time;
                if (et >= lo && et < hi) QueuePending(new Pending(Kind.Event, e, evs[i].name));
            }
        }
        if (lastLoop > MathF.Floor(old / d)) QueuePending(new Pending(Kind.Complete, e, null));
    }

    void QueueEnd(TrackEntry e)
    {
        if (e.ended) return;
        e.ended = true;
        QueuePending(new Pending(Kind.End, e, null));
    }

    void QueuePending(in Pending p)
    {
        if (_pending.Count >= MaxPending)
        {
            if (!_warnedPending) { _warnedPending = true; Log.Warning($"Skeleton '{data.name}': too many animation events waiting for an update; later ones are dropped."); }
            return;
        }
        _pending.Add(p);
    }

    void Dispatch()
    {
        if (_dispatching || _pending.Count == 0) return;
        _dispatching = true;
        try
        {
            // Handlers may set animations; what they cause is appended and raised in this same pass.
            for (int i = 0; i < _pending.Count && i < MaxPending * 4; i++)
            {
                var p = _pending[i];
                try
                {
                    switch (p.kind)
                    {
                        case Kind.Start: p.entry.RaiseStart(); break;
                        case Kind.Complete: p.entry.RaiseComplete(); break;
                        case Kind.End:
                            p.entry.RaiseEnd();
                            if (p.entry.isAttached) _ended.Add(p.entry);
                            break;
                        case Kind.Event:
                            p.entry.RaiseEvent(p.name!);
                            Event?.Invoke(p.entry, p.name!);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    Log.Error($"Skeleton '{data.name}': a {p.kind} handler of '{p.entry.animationName}' failed: {ex}");
                }
            }
        }
        finally
        {
            _pending.Clear();
            _dispatching = false;
            if (_ended.Count > 0) Recycle();
        }
    }

    // ---- pose ------------------------------------------------------------------------------------

    /// <summary>Applies the tracks to the bones and slots if anything changed since the last time.</summary>
    internal void EnsurePose()
    {
        if (!_dirty && _appliedFlip == flipX) return;
        _dirty = false;
        _appliedFlip = flipX;
        ApplyTracks();
        UpdateWorld();
    }

    void ApplyTracks()
    {
        var bones = _bones;
        for (int i = 0; i < bones.Length; i++) bones[i].ToSetup();
        var slots = _slots;
        for (int i = 0; i < slots.Length; i++) { slots[i].pose = slots[i].data.color; slots[i].wanted = slots[i].baseName; }
        for (int i = 0; i < _tracks.Length; i++)
        {
            var e = _tracks[i].current;
            if (e == null) continue;
            var from = e.mixingFrom;
            if (from != null && e.mixDuration > 0)
            {
                float a = Math.Clamp(e.mixTime / e.mixDuration, 0, 1);
                Apply(from, 1 - a, e.animation, a < 0.5f);
                Apply(e, a, null, true);
            }
            else Apply(e, 1, null, true);
        }
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (s.skinStamp == _skinStamp && string.Equals(s.wanted, s.shownName, StringComparison.Ordinal)) continue;
            s.skinStamp = _skinStamp;
            s.shownName = s.wanted;
            s.shown = s.wanted != null ? GetAttachment(i, s.wanted) : null;
        }
    }

    /// <summary>
    /// Poses from one entry at weight <paramref name="alpha"/>. Fading out under <paramref name="over"/>, what
    /// the incoming animation also keys is taken at full weight, since the incoming one blends over it.
    /// </summary>
    void Apply(TrackEntry e, float alpha, SkeletonAnimation? over, bool attachments)
    {
        var anim = e.animation;
        float time = e.animationTime;
        var bones = _bones;
        var tls = anim.boneTimelines;
        for (int i = 0; i < tls.Length; i++)
        {
            var tl = tls[i];
            float w = over != null && over.KeysBone(tl.bone, tl.property) ? 1 : alpha;
            if (w <= 0) continue;
            var b = bones[tl.bone];
            var bd = b.data;
            switch (tl.property)
            {
                case BoneProperty.Rotate:
                    b.prot += (bd.rotation + tl.Sample1(time) - b.prot) * w;
                    break;
                case BoneProperty.Translate:
                {
                    tl.Sample2(time, out float x, out float y);
                    b.px += (bd.x + x - b.px) * w;
                    b.py += (bd.y + y - b.py) * w;
                    break;
                }
                default:
                {
                    tl.Sample2(time, out float x, out float y);
                    b.psx += (bd.scaleX * x - b.psx) * w;
                    b.psy += (bd.scaleY * y - b.psy) * w;
                    break;
                }
            }
        }
        var cts = anim.colorTimelines;
        for (int i = 0; i < cts.Length; i++)
        {
            var tl = cts[i];
            float w = over != null && over.keysSlotColor[tl.slot] ? 1 : alpha;
            if (w <= 0) continue;
            var s = _slots[tl.slot];
            s.pose = Color.LerpUnclamped(s.pose, tl.Sample(time), w);
        }
        if (!attachments) return;
        var ats = anim.attachmentTimelines;
        for (int i = 0; i < ats.Length; i++)
        {
            var tl = ats[i];
            if (tl.Sample(time, out var name)) _slots[tl.slot].wanted = name;
        }
    }

    void UpdateWorld()
    {
        var root = flipX ? Affine.Scale(-1, 1) : Affine.Identity;
        var bones = _bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var local = Affine.FromPose(b.px, b.py, b.prot, b.psx, b.psy);
            b.world = b.parent != null ? b.parent.world * local : root * local;
        }
    }

    // ---- drawing helpers -------------------------------------------------------------------------

    /// <summary>Colour a slot's attachment is drawn with: skeleton tint × slot tint × pose colour.</summary>
    internal Color DrawColor(Slot s) => color * s.color * s.pose;

    /// <summary>The attachment's picture frame (0..w, 0..h) in skeleton space, if the slot shows something drawable.</summary>
    internal bool TryGetQuad(Slot s, out Affine m, out Attachment a)
    {
        a = s.shown!;
        m = default;
        if (a == null || a.sprite == null) return false;
        m = s.bone.world * a.local;
        return true;
    }

    /// <summary>Bounds in skeleton space (art pixels) of the visible attachments of the current pose, transformed by <paramref name="outer"/>.</summary>
    internal bool TryGetBounds(in Affine outer, out RectF bounds)
    {
        EnsurePose();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool any = false;
        for (int i = 0; i < _slots.Length; i++)
        {
            var s = _slots[i];
            if (!TryGetQuad(s, out var m, out var a) || DrawColor(s).a <= 0) continue;
            var full = outer * m;
            for (int k = 0; k < 4; k++)
            {
                var p = full.Apply((k & 1) == 0 ? 0 : a.size.X, (k & 2) == 0 ? 0 : a.size.Y);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
            any = true;
        }
        bounds = any ? new RectF(minX, minY, maxX - minX, maxY - minY) : default;
        return any;
    }

    /// <summary>Bounds of the current pose in skeleton space (art pixels); empty at the origin when nothing is drawn.</summary>
    public RectF GetBounds() => TryGetBounds(Affine.Identity, out var r) ? r : default;

    /// <summary>
    /// The view a drawable owns: made from the data on first use, or copied when the drawable was cloned from
    /// a template and still shares the template's view.
    /// </summary>
    internal static SkeletonView Own(ref SkeletonView? view, SkeletonData? data, string? skin, object owner)
    {
        if (view != null && view.owner == owner) return view;
        if (view != null) view = view.CopyFor(owner);
        else
        {
            view = new SkeletonView(data ?? SkeletonData.Empty()) { owner = owner };
            if (skin != null) view.SetSkin(skin);
        }
        return view;
    }

    /// <summary>A copy for another owner (a cloned object): same asset, skin, tints and playing animations.</summary>
    internal SkeletonView CopyFor(object newOwner)
    {
        var c = new SkeletonView(data) { timeScale = timeScale, flipX = flipX, color = color, defaultMix = defaultMix, owner = newOwner };
        c._skin = _skin;
        for (int i = 0; i < _slots.Length; i++) { c._slots[i].color = _slots[i].color; c._slots[i].baseName = _slots[i].baseName; }
        for (int i = 0; i < _tracks.Length; i++)
        {
            var cur = _tracks[i].current;
            if (cur != null)
            {
                var e = c.SetAnimation(i, cur.animationName, cur.loop);
                e.timeScale = cur.timeScale;
                e.SetTime(cur.trackTime);
            }
            for (var q = _tracks[i].head; q != null; q = q.next)
                c.AddAnimation(i, q.animationName, q.loop, q.delay).timeScale = q.timeScale;
        }
        c._pending.Clear();
        c._dirty = true;
        return c;
    }

    public override string ToString() => $"SkeletonView {data.name}";
}
