/*
 * Blends weighted animation clips into one pose and writes it to transforms and component
 * properties. Bind gives each transform and property a slot, and each clip a map from track index
 * to slot. A frame then runs Begin, the AddClip and AddSnapshot calls, and Apply: the middle calls
 * build a weighted sum and a weight total per slot, and Apply turns these into final values.
 * TakeSnapshot copies what the last Apply computed, so a later AddSnapshot can blend it back in.
 * Bind renumbers the slots, so a map fetched before it must not be used after it.
 */
using System.Numerics;
using System.Reflection;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Animation;

/// <summary>
/// The transforms one animator drives and the pose it builds for them each frame. Every path any clip
/// of the controller names is resolved once, at bind time, to a transform below the animator's object;
/// each clip gets a table from its tracks to those bindings. A frame adds weighted samples of the
/// playing clips; a value some playing clip leaves out takes the rest pose (captured when first bound)
/// for that share of the weight. Only channels some clip animates are ever written. Property tracks
/// bind to a component's property through delegates made once, so writing them costs no allocation.
/// </summary>
internal sealed class AnimatorPose
{
    /// <summary>
    /// One animated component property. It is a class because Begin, AddClip and Apply change its
    /// fields in place through references taken from the array. Values of type float and Vector2
    /// travel as a Vector3 with the unused parts at zero, so one blending path serves each
    /// supported type.
    /// </summary>
    private sealed class PropertyBinding
    {
        public required Component Owner;
        public required string Property;
        public required Action<Vector3> Write;
        public required Func<Vector3> Read;
        public Vector3 Rest;
        public Vector3 Sum;
        public float Weight;
        /// <summary>
        /// The value Apply last computed, kept even when the write was skipped; Bind starts it at
        /// Rest.
        /// </summary>
        public Vector3 Out;
        public Vector3 Snapshot;
    }

    [Flags]
    private enum Channels : byte
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
    }

    /// <summary>
    /// Per clip, entry t is the slot of track t, or -1 to skip it. The slot indexes _properties for
    /// a property track and _targets for the others, so the track's channel must be checked before
    /// the slot is used.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _clipMaps = new();
    /// <summary>
    /// This array and the ones below, up to _snapScale, are parallel: index b means the same
    /// transform in each, and Bind replaces them together.
    /// </summary>
    private Transform[] _targets = Array.Empty<Transform>();
    private Channels[] _channels = Array.Empty<Channels>();
    private Vector3[] _restPosition = Array.Empty<Vector3>();
    private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    private Vector3[] _restScale = Array.Empty<Vector3>();
    /// <summary>
    /// Sums and weight totals of the current frame. Position, rotation and scale have separate
    /// totals because a clip may animate one of them and leave out the others.
    /// </summary>
    private Vector3[] _position = Array.Empty<Vector3>();
    private float[] _positionWeight = Array.Empty<float>();
    private Quaternion[] _rotation = Array.Empty<Quaternion>();
    private float[] _rotationWeight = Array.Empty<float>();
    private Vector3[] _scale = Array.Empty<Vector3>();
    private float[] _scaleWeight = Array.Empty<float>();
    /// <summary>
    /// The last computed pose. It is kept apart from the transforms, so a snapshot does not pick up
    /// changes other code made to them.
    /// </summary>
    private Vector3[] _outPosition = Array.Empty<Vector3>();
    private Quaternion[] _outRotation = Array.Empty<Quaternion>();
    private Vector3[] _outScale = Array.Empty<Vector3>();
    private Vector3[] _snapPosition = Array.Empty<Vector3>();
    private Quaternion[] _snapRotation = Array.Empty<Quaternion>();
    private Vector3[] _snapScale = Array.Empty<Vector3>();
    private PropertyBinding[] _properties = Array.Empty<PropertyBinding>();

    /// <summary>
    /// Counts transforms only; property bindings are not included.
    /// </summary>
    public int BindingCount => _targets.Length;

    /// <summary>Whether some track drives a component's property (whose setter may do anything).</summary>
    public bool DrivesProperties => _properties.Length > 0;

    public IReadOnlyList<Transform> Targets => _targets;

    /// <summary>
    /// Resolves every track of <paramref name="controller"/> below <paramref name="root"/>. Transforms
    /// bound before keep the rest pose they had then, so binding again does not adopt an animated pose.
    /// </summary>
    public void Bind(Transform root, AnimatorController controller, EngineLog log)
    {
        // The old rest values must be collected here, before the arrays are replaced further down.
        var previous = new Dictionary<Transform, (Vector3, Quaternion, Vector3)>();
        for (var i = 0; i < _targets.Length; i++) previous[_targets[i]] = (_restPosition[i], _restRotation[i], _restScale[i]);

        var previousProperties = _properties.ToDictionary(p => (p.Owner, p.Property), p => p.Rest);

        var byPath = new Dictionary<string, int>(StringComparer.Ordinal);
        var byProperty = new Dictionary<string, int>(StringComparer.Ordinal);
        var targets = new List<Transform>();
        var channels = new List<Channels>();
        var properties = new List<PropertyBinding>();
        _clipMaps.Clear();
        foreach (var clip in Clips(controller))
        {
            // Several states or blend tree children may share a clip, and one map serves them all.
            if (_clipMaps.ContainsKey(clip)) continue;
            var map = new int[clip.Tracks.Count];
            for (var t = 0; t < map.Length; t++)
            {
                var track = clip.Tracks[t];
                if (track.Channel == TrackChannel.Property)
                {
                    // A failed lookup is stored as -1 too, so later tracks with the same target
                    // skip the component search.
                    if (!byProperty.TryGetValue(track.Target, out var slot))
                    {
                        var property = BindProperty(root, track, controller, log);
                        slot = property == null ? -1 : properties.Count;
                        if (property != null)
                        {
                            // A first-time binding reads its rest value from the component now, so
                            // this has to happen before any animated value is written to it.
                            property.Rest = previousProperties.TryGetValue((property.Owner, property.Property), out var rest) ? rest : property.Read();
                            property.Out = property.Rest;
                            properties.Add(property);
                        }
                        byProperty[track.Target] = slot;
                    }
                    map[t] = slot;
                    continue;
                }
                if (!byPath.TryGetValue(track.Path, out var binding))
                {
                    var target = Resolve(root, track.Path);
                    if (target == null)
                    {
                        controller.WarnOnce(log, "path:" + track.Path,
                            $"Animator on '{root.Name}': clip '{clip.Name}' animates \"{track.Path}\", which is not below the animator's object; that track is skipped");
                        binding = -1;
                    }
                    else
                    {
                        // Different spellings can reach one transform: "A/B" and "A//B" both
                        // resolve to B, because Resolve skips empty parts. They must share a slot,
                        // or two slots would write the same transform in turn.
                        binding = targets.IndexOf(target);
                        if (binding < 0)
                        {
                            binding = targets.Count;
                            // Both lists grow together, so a binding indexes the same transform in
                            // each.
                            targets.Add(target);
                            channels.Add(Channels.None);
                        }
                    }
                    byPath[track.Path] = binding;
                }
                map[t] = binding;
                // Collects the channels of all clips for this transform. If one clip moves it (1)
                // and another scales it (4), the result is 5, and Apply leaves its rotation alone.
                if (binding >= 0) channels[binding] |= ChannelOf(track.Channel);
            }
            _clipMaps[clip] = map;
        }

        _properties = properties.ToArray();
        var n = targets.Count;
        _targets = targets.ToArray();
        _channels = channels.ToArray();
        _restPosition = new Vector3[n];
        _restRotation = new Quaternion[n];
        _restScale = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var target = _targets[i];
            (_restPosition[i], _restRotation[i], _restScale[i]) = previous.TryGetValue(target, out var rest)
                ? rest
                : (target.LocalPosition, target.LocalRotation, target.LocalScale);
        }
        _position = new Vector3[n];
        _positionWeight = new float[n];
        _rotation = new Quaternion[n];
        _rotationWeight = new float[n];
        _scale = new Vector3[n];
        _scaleWeight = new float[n];
        // Starting from the rest pose makes a snapshot taken before the first Apply hold that
        // pose. The arrays are cloned because Apply writes into them, and sharing them would
        // overwrite the rest pose.
        _outPosition = (Vector3[])_restPosition.Clone();
        _outRotation = (Quaternion[])_restRotation.Clone();
        _outScale = (Vector3[])_restScale.Clone();
        _snapPosition = new Vector3[n];
        _snapRotation = new Quaternion[n];
        _snapScale = new Vector3[n];
    }

    /// <summary>
    /// Throws KeyNotFoundException for a clip that was not part of the controller at the last Bind.
    /// </summary>
    public int[] MapOf(AnimationClip clip) => _clipMaps[clip];

    /// <summary>
    /// Zeroes the sums and weights only; without it the previous frame's samples would count again.
    /// Rest, output and snapshot values stay.
    /// </summary>
    public void Begin()
    {
        Array.Clear(_position);
        Array.Clear(_positionWeight);
        Array.Clear(_rotation);
        Array.Clear(_rotationWeight);
        Array.Clear(_scale);
        Array.Clear(_scaleWeight);
        foreach (var property in _properties)
        {
            property.Sum = Vector3.Zero;
            property.Weight = 0f;
        }
    }

    /// <summary>Adds <paramref name="clip"/> sampled at <paramref name="time"/> seconds with <paramref name="weight"/>.</summary>
    public void AddClip(AnimationClip clip, int[] map, float time, float weight)
    {
        var tracks = clip.Tracks;
        for (var t = 0; t < map.Length; t++)
        {
            // The map was built from the clip's track list at bind time, so entry t fits track t
            // only while that list keeps its order and length.
            var b = map[t];
            if (b < 0) continue;
            var track = tracks[t];
            switch (track.Channel)
            {
                case TrackChannel.Position:
                    // Weights of 0.25 and 0.75 on x values 2 and 6 give 0.5 + 4.5 = 5 with a total
                    // weight of 1. Totals above 1 are not scaled back, so the caller has to keep
                    // the weights of a frame within 1.
                    _position[b] += track.SampleVector(time) * weight;
                    _positionWeight[b] += weight;
                    break;
                case TrackChannel.Rotation:
                    AddRotation(b, track.SampleRotation(time), weight);
                    break;
                case TrackChannel.Property:
                    var property = _properties[b];
                    property.Sum += track.SampleVector(time) * weight;
                    property.Weight += weight;
                    break;
                // Scale is the remaining channel, matching the default in ChannelOf; a new channel
                // needs its own case in both places.
                default:
                    _scale[b] += track.SampleVector(time) * weight;
                    _scaleWeight[b] += weight;
                    break;
            }
        }
    }

    /// <summary>Adds the pose held by <see cref="TakeSnapshot"/> with <paramref name="weight"/>.</summary>
    public void AddSnapshot(float weight)
    {
        // Covers every animated channel, even those no currently playing clip touches, so such
        // values also fade from the snapshot towards rest. Bind leaves the snapshot zeroed, so
        // TakeSnapshot has to come first.
        for (var b = 0; b < _targets.Length; b++)
        {
            var channels = _channels[b];
            if ((channels & Channels.Position) != 0)
            {
                _position[b] += _snapPosition[b] * weight;
                _positionWeight[b] += weight;
            }
            if ((channels & Channels.Rotation) != 0) AddRotation(b, _snapRotation[b], weight);
            if ((channels & Channels.Scale) != 0)
            {
                _scale[b] += _snapScale[b] * weight;
                _scaleWeight[b] += weight;
            }
        }
        foreach (var property in _properties)
        {
            property.Sum += property.Snapshot * weight;
            property.Weight += weight;
        }
    }

    /// <summary>Keeps the last pose written, to fade out of when a cross-fade is interrupted.</summary>
    public void TakeSnapshot()
    {
        Array.Copy(_outPosition, _snapPosition, _outPosition.Length);
        Array.Copy(_outRotation, _snapRotation, _outRotation.Length);
        Array.Copy(_outScale, _snapScale, _outScale.Length);
        foreach (var property in _properties) property.Snapshot = property.Out;
    }

    /// <summary>Fills each value's missing weight with the rest pose and writes the values that changed.</summary>
    public void Apply()
    {
        for (var b = 0; b < _targets.Length; b++)
        {
            var target = _targets[b];
            // A destroyed transform is skipped and its output keeps the last computed value.
            if (!target.IsAlive) continue;
            var channels = _channels[b];
            if ((channels & Channels.Position) != 0)
            {
                // With rest 5 and a clip at 10 weighted 0.4, the sum is 4 and the missing 0.6 adds
                // 3, giving 7. The clamp stops a total slightly above 1 from subtracting some of
                // the rest pose.
                var value = _position[b] + _restPosition[b] * MathF.Max(0f, 1f - _positionWeight[b]);
                _outPosition[b] = value;
                // The comparison is with the transform's present value, so a change made elsewhere
                // since the last frame is overwritten, while an equal value does not call the
                // setter.
                if (target.LocalPosition != value) target.LocalPosition = value;
            }
            if ((channels & Channels.Rotation) != 0)
            {
                var missing = 1f - _rotationWeight[b];
                if (missing > 0f) AddRotation(b, _restRotation[b], missing);
                var sum = _rotation[b];
                // A weighted sum of quaternions is not of unit length, so it is normalized. A sum
                // shorter than about 1e-6 has no usable direction and dividing by its length could
                // give NaN, so the rest rotation is used instead.
                var value = sum.LengthSquared() > 1e-12f ? Quaternion.Normalize(sum) : _restRotation[b];
                _outRotation[b] = value;
                if (target.LocalRotation != value) target.LocalRotation = value;
            }
            if ((channels & Channels.Scale) != 0)
            {
                var value = _scale[b] + _restScale[b] * MathF.Max(0f, 1f - _scaleWeight[b]);
                _outScale[b] = value;
                if (target.LocalScale != value) target.LocalScale = value;
            }
        }
        foreach (var property in _properties)
        {
            var value = property.Sum + property.Rest * MathF.Max(0f, 1f - property.Weight);
            property.Out = value;
            // Reading first avoids running the setter, and whatever it triggers, when the value is
            // already in place.
            if (property.Owner.IsAlive && property.Read() != value) property.Write(value);
        }
    }

    /// <summary>
    /// q and -q are the same rotation, yet half of each would add up to zero. With an identity
    /// rest, (0, 0, 0, -1) has a dot product of -1 and is flipped to (0, 0, 0, 1), so the two
    /// halves add up to a full identity.
    /// </summary>
    private void AddRotation(int b, Quaternion q, float weight)
    {
        // Keep every sample on the rest pose's side of the double cover so the weighted sum means something.
        if (Quaternion.Dot(q, _restRotation[b]) < 0f) q = Quaternion.Negate(q);
        _rotation[b] += q * weight;
        _rotationWeight[b] += weight;
    }

    /// <summary>
    /// Bind handles property tracks before it gets here, so the default stands for scale.
    /// </summary>
    private static Channels ChannelOf(TrackChannel channel) => channel switch
    {
        TrackChannel.Position => Channels.Position,
        TrackChannel.Rotation => Channels.Rotation,
        _ => Channels.Scale,
    };

    private static PropertyInfo? PublicProperty(Component owner, string name) =>
        owner.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Finds the component and its property, and makes the delegates that read and write it.</summary>
    private static PropertyBinding? BindProperty(Transform root, AnimationTrack track, AnimatorController controller, EngineLog log)
    {
        var target = Resolve(root, track.Path);
        Component? owner = null;
        if (target != null)
        {
            foreach (var component in target.GameObject.Components)
            {
                // Derived types match as well, and the first match in component order is used.
                if (!track.ComponentType!.IsInstanceOfType(component)) continue;
                owner = component;
                break;
            }
        }
        var property = owner == null ? null : PublicProperty(owner, track.PropertyName!);
        // The type must match exactly because the delegates below are created for that signature.
        // The accessors are checked separately, since a public property can still have a private
        // setter.
        if (owner == null || property == null || property.PropertyType != track.ValueType || property.GetMethod is not { IsPublic: true } getter
            || property.SetMethod is not { IsPublic: true } setter)
        {
            controller.WarnOnce(log, "property:" + track.Target,
                $"Animator on '{root.Name}': no {track.ValueType!.Name} property {track.ComponentType!.Name}.{track.PropertyName} with a public setter at \"{track.Path}\"; that track is skipped");
            return null;
        }
        // The delegates are bound to this owner, so reflection runs only at bind time. A float of
        // 3 reads as (3, 0, 0), and writing uses only X.
        Action<Vector3> write;
        Func<Vector3> read;
        if (track.ValueType == typeof(float))
        {
            var set = setter.CreateDelegate<Action<float>>(owner);
            var get = getter.CreateDelegate<Func<float>>(owner);
            write = v => set(v.X);
            read = () => new Vector3(get(), 0f, 0f);
        }
        else if (track.ValueType == typeof(Vector2))
        {
            var set = setter.CreateDelegate<Action<Vector2>>(owner);
            var get = getter.CreateDelegate<Func<Vector2>>(owner);
            write = v => set(new Vector2(v.X, v.Y));
            read = () => new Vector3(get(), 0f);
        }
        else
        {
            write = setter.CreateDelegate<Action<Vector3>>(owner);
            read = getter.CreateDelegate<Func<Vector3>>(owner);
        }
        return new PropertyBinding { Owner = owner, Property = track.PropertyName!, Write = write, Read = read };
    }

    /// <summary>
    /// May yield the same clip more than once, and yields nothing for a state with neither clip nor
    /// tree.
    /// </summary>
    private static IEnumerable<AnimationClip> Clips(AnimatorController controller)
    {
        foreach (var state in controller.States)
        {
            if (state.Clip != null) yield return state.Clip;
            if (state.BlendTree == null) continue;
            foreach (var child in state.BlendTree.Children) yield return child.Clip;
        }
    }

    /// <summary>Follows "A/B/C" from <paramref name="root"/> through direct children by name.</summary>
    private static Transform? Resolve(Transform root, string path)
    {
        // An empty path means the animator's own object.
        if (path.Length == 0) return root;
        var current = root;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            var next = current.Find(part);
            if (next == null) return null;
            current = next;
        }
        return current;
    }
}
