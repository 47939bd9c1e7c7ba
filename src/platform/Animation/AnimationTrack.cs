/*
 * Turns the animated properties of a clip into writes on live objects. A track holds keys and a
 * path but no state of the object it plays on, so one clip can serve several controllers. Bind
 * comes first: it asks the controller's TrackBinder for a binding and returns that binding's index
 * in Bindings, with a mask of the components the track drives. Sample then evaluates the track at
 * a time and adds the weighted result to that binding. Tracks that animate the same property of
 * one object get the same binding, which is where their values meet.
 */
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Stallory.Engine;

/// <summary>
/// Part of the key that identifies a binding. Member is told apart further by an identity object;
/// the other kinds pass null there, so an object has at most one binding of each in a binder.
/// </summary>
internal enum BindingKind { Position, Rotation, Scale, Anchored, Size, Color, GroupAlpha, Member, Active, Sprite }

/// <summary>One animated property of a clip, addressed by a path below the animated object ("" is the object itself).</summary>
internal abstract class AnimationTrack
{
    /// <summary>
    /// A null path becomes "", so it addresses the animated object itself.
    /// </summary>
    internal readonly string Path;
    protected AnimationTrack(string path) => Path = path ?? "";
    /// <summary>
    /// Time of the last key. A clip built without a length takes the largest of these and of its
    /// event times.
    /// </summary>
    internal abstract float EndTime { get; }
    /// <summary>Finds or creates the binding on <paramref name="target"/>; -1 when the object lacks what is animated.</summary>
    internal abstract int Bind(GameObject target, TrackBinder binder, out int mask);
    /// <summary>
    /// The binding and mask must be the ones Bind produced for this track, since the mask only has
    /// meaning for that kind of binding.
    /// </summary>
    internal abstract void Sample(float time, float weight, PropertyBinding binding, int mask);

    /// <summary>The key in force at <paramref name="time"/> (steps: the last key at or before it).</summary>
    protected static int StepIndex(float[] times, float time)
    {
        // Needs ascending times. With times 0, 1, 2 a time of 1.5 gives index 1; before the first
        // key the index stays 0, so the first value holds there too. Of two keys at the same time
        // the later one wins.
        int i = 0;
        while (i + 1 < times.Length && times[i + 1] <= time) i++;
        return i;
    }
}

internal sealed class ChannelTrack : AnimationTrack
{
    readonly Channel channel;
    readonly Curve curve;

    internal ChannelTrack(string path, Channel channel, Curve curve) : base(path) { this.channel = channel; this.curve = curve; }

    internal override float EndTime => curve.Duration;

    internal override int Bind(GameObject target, TrackBinder binder, out int mask)
    {
        // Each mask bit stands for one component of the binding's vector: bit 0 is X, bit 1 Y, bit
        // 2 Z, bit 3 W. The subtractions rely on the channels of a group being declared in a row:
        // RotationZ - RotationX is 2, so the mask is 4.
        switch (channel)
        {
            case Channel.PositionX or Channel.PositionY or Channel.PositionZ:
                mask = 1 << (channel - Channel.PositionX); return binder.Get(target, BindingKind.Position, null);
            case Channel.RotationX or Channel.RotationY or Channel.RotationZ:
                mask = 1 << (channel - Channel.RotationX); return binder.Get(target, BindingKind.Rotation, null);
            case Channel.ScaleX or Channel.ScaleY or Channel.ScaleZ:
                mask = 1 << (channel - Channel.ScaleX); return binder.Get(target, BindingKind.Scale, null);
            case Channel.Scale:
                // Uniform scale drives X and Y together with the one curve value and leaves Z out
                // of the mask.
                mask = 0b11; return binder.Get(target, BindingKind.Scale, null);
            case Channel.AnchoredX or Channel.AnchoredY:
                mask = 1 << (channel - Channel.AnchoredX); return binder.Get(target, BindingKind.Anchored, null);
            case Channel.Width or Channel.Height:
                mask = 1 << (channel - Channel.Width); return binder.Get(target, BindingKind.Size, null);
            case Channel.ColorR or Channel.ColorG or Channel.ColorB or Channel.ColorA:
                mask = 1 << (channel - Channel.ColorR); return binder.Get(target, BindingKind.Color, null);
            default: // alpha: the transparency group first
                // A group's alpha is a binding of its own with a single component, hence bit 0.
                if (target.GetComponent<CanvasGroup>() != null) { mask = 1; return binder.Get(target, BindingKind.GroupAlpha, null); }
                // Without a group the alpha is the W component of the colour, the same binding and
                // bit that ColorA uses, so the two channels meet there.
                mask = 1 << 3; return binder.Get(target, BindingKind.Color, null);
        }
    }

    internal override void Sample(float time, float weight, PropertyBinding binding, int mask) =>
        binding.Add(mask, curve.Evaluate(time), weight);
}

/// <summary>A float (or int) field or property of a component, or a setter given by the content.</summary>
internal sealed class MemberTrack : AnimationTrack
{
    readonly Func<GameObject, Component> find;
    readonly Action<Component, float> setter;
    /// <summary>
    /// Tells members of one object apart in the binder. By-name tracks pass the cached setter from
    /// SetterFor, so two clips that animate the same member of the same type share a binding;
    /// tracks with a setter of their own are matched by that delegate.
    /// </summary>
    readonly object identity;
    readonly Curve curve;
    readonly string what;

    internal MemberTrack(string path, string what, Func<GameObject, Component> find, Action<Component, float> setter, object identity, Curve curve)
        : base(path) { this.what = what; this.find = find; this.setter = setter; this.identity = identity; this.curve = curve; }

    internal override float EndTime => curve.Duration;

    internal override int Bind(GameObject target, TrackBinder binder, out int mask)
    {
        mask = 1;
        var component = find(target);
        // Checked before the binder is asked, because the binding below captures the component and
        // would have nothing to set.
        if (component == null) return binder.Missing(target, what);
        // The factory runs only when no binding exists yet for this object and identity; later
        // tracks reuse the first one's component and setter.
        return binder.Get(target, BindingKind.Member, identity, () =>
        {
            var set = setter;
            return new PropertyBinding
            {
                Target = component, Dims = 1, Set = v => set(component, v.X),
                Notify = component as IAnimationAppliedHandler,
            };
        });
    }

    internal override void Sample(float time, float weight, PropertyBinding binding, int mask) =>
        binding.Add(mask, curve.Evaluate(time), weight);

    static readonly Dictionary<(Type, string), Action<Component, float>> setters = new();

    /// <summary>A compiled setter for a float, int or bool field or property named <paramref name="member"/> of T.</summary>
    internal static Action<Component, float> SetterFor(Type type, string member)
    {
        // The cache is static and shared by all clips. Holding the lock while compiling guarantees
        // one delegate per type and member, which the binder depends on as an identity.
        lock (setters)
        {
            if (setters.TryGetValue((type, member), out var known)) return known;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
            MemberInfo info = null; Type valueType = null;
            // Walks from the type up through its bases, one level at a time, because reflection on
            // a derived type does not return the private fields of a base. The most derived match
            // wins, a field goes before a property, and a property without a setter is passed
            // over.
            for (var t = type; t != null && info == null; t = t.BaseType)
            {
                if (t.GetField(member, flags | BindingFlags.DeclaredOnly) is { } f) { info = f; valueType = f.FieldType; }
                else if (t.GetProperty(member, flags | BindingFlags.DeclaredOnly) is { CanWrite: true } p) { info = p; valueType = p.PropertyType; }
            }
            // Fails while the clip is being built, so a misspelt member name shows up before
            // anything plays.
            if (info == null || (valueType != typeof(float) && valueType != typeof(int) && valueType != typeof(bool)))
                throw new ArgumentException($"{type.Name} has no float, int or bool field or property \"{member}\" to animate.");
            // a small method made at run time: cast the component, convert the value, store it in the field or property
            var method = new DynamicMethod("Set_" + member, typeof(void), new[] { typeof(Component), typeof(float) },
                typeof(AnimationTrack).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_1);
            // The component is already on the stack and the converted value must end up above it.
            // For an int 1.6 is stored as 2; for a bool the comparison leaves 1 above 0.5 and 0
            // otherwise, so exactly 0.5 is off.
            if (valueType == typeof(int)) il.Emit(OpCodes.Call, typeof(Mathf).GetMethod(nameof(Mathf.RoundToInt), new[] { typeof(float) })!);
            else if (valueType == typeof(bool)) { il.Emit(OpCodes.Ldc_R4, 0.5f); il.Emit(OpCodes.Cgt); }
            if (info is FieldInfo field) il.Emit(OpCodes.Stfld, field);
            else il.Emit(OpCodes.Callvirt, ((PropertyInfo)info).GetSetMethod(nonPublic: true)!);
            il.Emit(OpCodes.Ret);
            var compiled = method.CreateDelegate<Action<Component, float>>();
            // Stored only after compiling succeeded, so a failed look-up is tried again and throws
            // again.
            setters[(type, member)] = compiled;
            return compiled;
        }
    }
}

internal sealed class ActiveTrack : AnimationTrack
{
    /// <summary>
    /// Parallel to the values, and filled from keys the clip has already checked to be in time
    /// order and not empty; the end time and the step search rely on both.
    /// </summary>
    readonly float[] times;
    readonly bool[] values;

    internal ActiveTrack(string path, (float Time, bool Value)[] keys) : base(path)
    {
        times = keys.Select(k => k.Time).ToArray();
        values = keys.Select(k => k.Value).ToArray();
    }

    internal override float EndTime => times[^1];

    internal override int Bind(GameObject target, TrackBinder binder, out int mask)
    {
        mask = 1;
        return binder.Get(target, BindingKind.Active, null);
    }

    /// <summary>
    /// On and off travel as 1 and 0, and the binding switches the object on above 0.5. The object
    /// argument is unused here.
    /// </summary>
    internal override void Sample(float time, float weight, PropertyBinding binding, int mask) =>
        binding.AddDiscrete(values[StepIndex(times, time)] ? 1 : 0, null, weight);
}

internal sealed class SpriteTrack : AnimationTrack
{
    readonly float[] times;
    readonly Sprite[] sprites;

    internal SpriteTrack(string path, (float Time, Sprite Value)[] keys) : base(path)
    {
        times = keys.Select(k => k.Time).ToArray();
        sprites = keys.Select(k => k.Value).ToArray();
    }

    internal override float EndTime => times[^1];

    internal override int Bind(GameObject target, TrackBinder binder, out int mask)
    {
        mask = 1;
        return binder.Get(target, BindingKind.Sprite, null);
    }

    /// <summary>
    /// The sprite travels as the object argument; the number is a filler that the sprite binding
    /// ignores.
    /// </summary>
    internal override void Sample(float time, float weight, PropertyBinding binding, int mask) =>
        binding.AddDiscrete(0, sprites[StepIndex(times, time)], weight);
}

/// <summary>Makes the bindings of one controller: one per animated property of each object, shared by all its clips.</summary>
internal sealed class TrackBinder
{
    /// <summary>
    /// Maps a property to its position in Bindings. The list only grows, so an index handed out by
    /// Bind stays valid for the life of the binder.
    /// </summary>
    readonly Dictionary<(GameObject, BindingKind, object), int> index = new();
    readonly HashSet<string> warned = new();
    internal readonly List<PropertyBinding> Bindings = new();
    internal Log Log;
    internal string Owner;

    internal int Get(GameObject target, BindingKind kind, object member, Func<PropertyBinding> create = null)
    {
        if (index.TryGetValue((target, kind, member), out int i)) return i;
        var b = create != null ? create() : Create(target, kind);
        // A failure is not stored in the index, so a later Bind looks again and can succeed once
        // the component has been added.
        if (b == null) return Missing(target, kind switch
        {
            BindingKind.Color => "sprite display or interface graphic",
            BindingKind.Sprite => "sprite display or image",
            _ => "interface rectangle",
        });
        index[(target, kind, member)] = Bindings.Count;
        Bindings.Add(b);
        return Bindings.Count - 1;
    }

    internal int Missing(GameObject target, string what)
    {
        // Remembered by object name and missing thing, so binding many clips gives one warning
        // instead of one per track.
        if (warned.Add(target.Name + "/" + what))
            Log?.Warning($"Animator \"{Owner}\": \"{target.Name}\" has no {what} to animate.");
        return -1;
    }

    internal int MissingPath(string path, string clip)
    {
        // Remembered by path alone: when several clips share a missing path, the warning names the
        // first of them.
        if (warned.Add("path:" + path))
            Log?.Warning($"Animator \"{Owner}\": clip \"{clip}\" animates \"{path}\", which is not below it.");
        return -1;
    }

    static PropertyBinding Create(GameObject go, BindingKind kind)
    {
        // The closures below capture the transform or component found now, so reading and writing
        // a value needs no further look-up.
        var t = go.Transform;
        switch (kind)
        {
            case BindingKind.Position:
                return new() { Target = go, Dims = 3, Get = () => new Vector4(t.LocalPosition, 0), Set = v => t.LocalPosition = new Vector3(v.X, v.Y, v.Z) };
            case BindingKind.Rotation:
                return new() { Target = go, Dims = 3, Get = () => new Vector4(SignedEuler(t.LocalEulerAngles), 0), Set = v => t.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z) };
            case BindingKind.Scale:
                return new() { Target = go, Dims = 3, Get = () => new Vector4(t.LocalScale, 0), Set = v => t.LocalScale = new Vector3(v.X, v.Y, v.Z) };
            // On an object with a plain transform the guard fails and the default case returns
            // null, which Get reports as a missing interface rectangle.
            case BindingKind.Anchored when t is RectTransform rt:
                return new() { Target = go, Dims = 2, Get = () => new Vector4(rt.AnchoredPosition, 0, 0), Set = v => rt.AnchoredPosition = new Vector2(v.X, v.Y) };
            case BindingKind.Size when t is RectTransform rs:
                return new() { Target = go, Dims = 2, Get = () => new Vector4(rs.SizeDelta, 0, 0), Set = v => rs.SizeDelta = new Vector2(v.X, v.Y) };
            case BindingKind.Color:
                // A sprite display is preferred to a graphic when an object has both; the sprite
                // case below keeps the same order.
                if (go.GetComponent<SpriteRenderer>() is { } sr)
                    return new() { Target = sr, Dims = 4, Get = () => ToVector(sr.Color), Set = v => sr.Color = ToColor(v) };
                if (go.GetComponent<Graphic>() is { } g)
                    return new() { Target = g, Dims = 4, Get = () => ToVector(g.Color), Set = v => g.Color = ToColor(v) };
                return null;
            case BindingKind.GroupAlpha:
                // Present whenever ChannelTrack asks for this kind, as it checks for the group
                // first.
                var group = go.GetComponent<CanvasGroup>();
                return new() { Target = group, Dims = 1, Set = v => group.Alpha = v.X };
            case BindingKind.Active:
                return new() { Target = go, SetDiscrete = (v, _) => go.SetActive(v > 0.5f) };
            case BindingKind.Sprite:
                if (go.GetComponent<SpriteRenderer>() is { } s) return new() { Target = s, SetDiscrete = (_, o) => s.Sprite = (Sprite)o };
                if (go.GetComponent<Image>() is { } image) return new() { Target = image, SetDiscrete = (_, o) => image.Sprite = (Sprite)o };
                return null;
            default:
                return null;
        }
    }

    /// <summary>Euler angles in −180..180, so blending with a clip's small angles never takes the long way round.</summary>
    static Vector3 SignedEuler(Vector3 e) => new(Signed(e.X), Signed(e.Y), Signed(e.Z));
    /// <summary>
    /// Expects degrees from 0 to 360: 350 becomes -10, while 180 stays 180.
    /// </summary>
    static float Signed(float deg) => deg > 180 ? deg - 360 : deg;

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
