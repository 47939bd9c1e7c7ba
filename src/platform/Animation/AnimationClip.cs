namespace Stallory.Engine;

/// <summary>
/// Keyed values over time for the objects below an animated object, and events at moments of it. Built
/// with chained calls, one line per animated property:
/// <code>
/// var bob = new AnimationClip("Bob", loop: true)
///     .Animate("Card", Channel.AnchoredY, (0, 150), (1, 165), (2, 150))
///     .Animate("Card/Shine", Channel.Alpha, Key.Step(0, 0), Key.Linear(0.5f, 1), (2, 0))
///     .Event(2, "OnPlaySE", "se_pop");
/// </code>
/// A clip is shared by every controller that plays it and cannot change once one has played it.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    readonly object freezing = new();
    float length;
    volatile bool frozen;

    /// <summary>A clip of <paramref name="length"/> seconds (0: up to its last key or event), played once or looping.</summary>
    public AnimationClip(string name, float length = 0, bool loop = false)
    {
        Name = name ?? "Clip";
        this.length = Math.Max(0, length);
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; }

    /// <summary>Seconds of one pass (the last key or event when no length was given).</summary>
    public float Length { get { Freeze(); return length; } }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get { Freeze(); return events; } }

    public AnimationClip Animate(string path, Channel channel, params Key[] keys) => Animate(path, channel, new Curve(keys));

    public AnimationClip Animate(string path, Channel channel, Curve curve) => Add(new ChannelTrack(path, channel, curve));

    /// <summary>Animates the colour of a sprite display or interface graphic (all four channels).</summary>
    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) => Color(path, Interpolation.Linear, keys);

    public AnimationClip Color(string path, Interpolation mode, params (float Time, Color Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A colour track needs keys.", nameof(keys));
        Curve Part(Func<Color, float> pick) => new(keys.Select(k => new Key(k.Time, pick(k.Value), mode)).ToArray());
        Add(new ChannelTrack(path, Channel.ColorR, Part(c => c.R)));
        Add(new ChannelTrack(path, Channel.ColorG, Part(c => c.G)));
        Add(new ChannelTrack(path, Channel.ColorB, Part(c => c.B)));
        return Add(new ChannelTrack(path, Channel.ColorA, Part(c => c.A)));
    }

    /// <summary>Shows and hides an object (steps).</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Add(new ActiveTrack(path, Sorted(keys, k => k.Time)));

    /// <summary>Swaps the sprite of a sprite display or interface image (steps).</summary>
    public AnimationClip Sprite(string path, params (float Time, Sprite Value)[] keys) =>
        Add(new SpriteTrack(path, Sorted(keys, k => k.Time)));

    /// <summary>Animates a float, int or bool field or property of a component T by name (ints round, bools are on above 0.5).</summary>
    public AnimationClip Float<T>(string path, string member, params Key[] keys) where T : Component
    {
        var setter = MemberTrack.SetterFor(typeof(T), member);
        return Add(new MemberTrack(path, $"{typeof(T).Name}.{member}", go => go.GetComponent<T>(), setter, setter, new Curve(keys)));
    }

    /// <summary>Animates a number of a component T through a setter.</summary>
    public AnimationClip Float<T>(string path, Action<T, float> setter, params Key[] keys) where T : Component
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new MemberTrack(path, typeof(T).Name, go => go.GetComponent<T>(), (c, v) => setter((T)c, v), setter, new Curve(keys)));
    }

    public AnimationClip Event(float time, string method) => AddEvent(new AnimationEvent(time, method));
    public AnimationClip Event(float time, string method, string argument) => AddEvent(new AnimationEvent(time, method, stringParameter: argument));
    public AnimationClip Event(float time, string method, int argument) => AddEvent(new AnimationEvent(time, method, intParameter: argument));
    public AnimationClip Event(float time, string method, float argument) => AddEvent(new AnimationEvent(time, method, floatParameter: argument));

    AnimationClip AddEvent(AnimationEvent e)
    {
        CheckOpen();
        events.Add(e);
        return this;
    }

    AnimationClip Add(AnimationTrack track)
    {
        CheckOpen();
        tracks.Add(track);
        return this;
    }

    void CheckOpen()
    {
        if (frozen) throw new InvalidOperationException($"Clip \"{Name}\" has been played and can no longer change.");
    }

    static T[] Sorted<T>(T[] keys, Func<T, float> time)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs keys.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (time(keys[i]) < time(keys[i - 1])) throw new ArgumentException("Keys must be in time order.", nameof(keys));
        return (T[])keys.Clone();
    }

    /// <summary>Fixes the length and the order of the events (first play).</summary>
    internal void Freeze()
    {
        if (frozen) return;
        lock (freezing)
        {
            if (frozen) return;
            Resolve();
            frozen = true;
        }
    }

    void Resolve()
    {
        var ordered = events.OrderBy(e => e.Time).ToList(); // stable: events at one time fire in the order written
        events.Clear();
        events.AddRange(ordered);
        if (length <= 0)
        {
            foreach (var t in tracks) length = MathF.Max(length, t.EndTime);
            foreach (var e in events) length = MathF.Max(length, e.Time);
        }
    }

    /// <summary>The clip time shown at a state time (wrapped for loops, held at the end otherwise).</summary>
    internal float SampleTime(float stateTime)
    {
        if (length <= 0) return 0;
        if (!Loop) return Math.Clamp(stateTime, 0, length);
        float t = stateTime % length;
        return t < 0 ? t + length : t;
    }

    internal bool Looping => Loop && length > 0;

    public override string ToString() => Name;
}
