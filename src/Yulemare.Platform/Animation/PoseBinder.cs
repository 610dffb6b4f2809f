/*
 * Plays animation clips onto the objects below one root by giving each animated value a numbered
 * slot. Binding turns a clip's tracks into slot indexes plus flat arrays of curves, and caches the
 * result until the clip's version changes. A frame runs in order: BeginFrame reads the targets,
 * Accumulate adds weighted clip samples, ResolveLayer folds them into the slot values once per
 * layer, and Apply writes the result out. The slots carry the state between these calls, so a
 * layer blends over what the layers before it left there.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Animation;

/// <summary>
/// The values a player or animator drives below its root: one slot per animated value (a
/// transform's position, rotation or scale, an active flag, a colour, a named float). Each frame
/// the slots read their current values, the playing clips add their weighted samples, and the
/// blended result is written back. Clips bind once per root (paths resolved, targets found).
/// </summary>
internal sealed class PoseBinder
{
    private readonly Transform _root;
    private readonly Log _log;
    /// <summary>
    /// Maps a target to its index in the slot array, so clips that animate the same value share one
    /// slot and can blend. Entries are not removed, which keeps the indexes held by older bindings
    /// valid.
    /// </summary>
    private readonly Dictionary<SlotKey, int> _slotIndex = [];
    /// <summary>
    /// Keyed by clip identity; a rebuilt binding replaces the clip's earlier one.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Messages already logged, so binding a clip again does not repeat them.
    /// </summary>
    private readonly HashSet<string> _warned = [];
    /// <summary>
    /// Only the first _slotCount entries are in use; the array doubles when full.
    /// </summary>
    private Slot[] _slots = new Slot[8];
    private int _slotCount;

    public PoseBinder(Transform root, Log log)
    {
        _root = root;
        _log = log;
    }

    /// <summary>The binding of <paramref name="clip"/> to this root, made on first use and again after the clip changes.</summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        // The cached binding includes the outcome of failed lookups: a track whose target was
        // missing stays left out until the clip's version changes and Build runs again.
        if (_bindings.TryGetValue(clip, out var existing) && existing.Version == clip.Version)
        {
            return existing;
        }

        var binding = Build(clip);
        _bindings[clip] = binding;
        return binding;
    }

    /// <summary>Returns <paramref name="binding"/> if it is still current for its clip, else binds again.</summary>
    public ClipBinding Refresh(ClipBinding? binding, AnimationClip clip) =>
        binding is not null && binding.Version == clip.Version && binding.Clip == clip ? binding : Bind(clip);

    /// <summary>
    /// Resolves each track to a slot, then lays the curves of all slots end to end. For example,
    /// three position curves followed by one colour curve give uses with start 0, count 3 and start
    /// 3, count 1.
    /// </summary>
    private ClipBinding Build(AnimationClip clip)
    {
        var uses = new List<SlotUse>();
        var curves = new List<AnimationCurve>();
        var components = new List<int>();

        // Group the clip's tracks by the slot they drive, so each slot is sampled once.
        var groups = new Dictionary<int, (List<FloatTrack> Floats, RotationTrack? Rotation)>();
        // Slots in the order they were first met, so the layout does not depend on dictionary
        // enumeration.
        var order = new List<int>();
        foreach (var track in clip.FloatTracks)
        {
            var slot = FindSlot(clip, track.Path, track.Kind, track.FloatName);
            // An unresolved track is skipped and the rest of the clip still binds.
            if (slot < 0)
            {
                continue;
            }

            if (!groups.TryGetValue(slot, out var group))
            {
                group = ([], null);
                order.Add(slot);
            }

            group.Floats.Add(track);
            // The group is a value tuple, so a newly made one must be stored back; the list inside
            // it is shared by reference.
            groups[slot] = group;
        }

        foreach (var track in clip.RotationTracks)
        {
            var slot = FindSlot(clip, track.Path, SlotKind.Rotation, null);
            if (slot < 0)
            {
                continue;
            }

            if (!groups.TryGetValue(slot, out var group))
            {
                group = ([], null);
                order.Add(slot);
            }

            // A quaternion track takes over the slot, and a later one for the same slot replaces
            // an earlier one. Float tracks already grouped there stay in the list but are ignored
            // below.
            groups[slot] = (group.Floats, track);
        }

        foreach (var slot in order)
        {
            var (floats, rotation) = groups[slot];
            // The start index is taken before this slot's curves are appended. With a quaternion
            // track the count is 0, because the track supplies the whole rotation by itself.
            uses.Add(new SlotUse(slot, curves.Count, rotation is null ? floats.Count : 0, rotation));
            if (rotation is null)
            {
                foreach (var track in floats)
                {
                    curves.Add(track.Curve);
                    // Must be added in step with the curve: both lists are read with the same
                    // index.
                    components.Add(track.Component);
                }
            }
        }

        return new ClipBinding(clip, clip.Version, [.. uses], [.. curves], [.. components]);
    }

    /// <summary>
    /// Returns the index of the slot for a target, creating it on first use, or -1 with a warning
    /// when the path, colour or named float is not found. An empty path means the root itself.
    /// </summary>
    private int FindSlot(AnimationClip clip, string path, SlotKind kind, string? floatName)
    {
        var transform = path.Length == 0 ? _root : _root.Find(path);
        if (transform is null)
        {
            Warn($"Clip '{clip.name}' animates '{path}', which is not below '{_root.SceneObject.Name}'.");
            return -1;
        }

        object? target = null;
        var floatIndex = -1;
        if (kind == SlotKind.Color)
        {
            target = transform.SceneObject.GetComponent<IAnimatableColor>();
            if (target is null)
            {
                Warn($"Clip '{clip.name}' animates a colour on '{transform.SceneObject.Name}', which has no colour to animate.");
                return -1;
            }
        }
        else if (kind == SlotKind.Float)
        {
            // Components are tried in order, and the first that knows the name, answering with an
            // index of 0 or more, owns the slot.
            foreach (var component in transform.SceneObject.Components)
            {
                if (component is IAnimatableFloats floats && floats.FindAnimatableFloat(floatName!) is var index and >= 0)
                {
                    target = floats;
                    floatIndex = index;
                    break;
                }
            }

            if (target is null)
            {
                Warn($"Clip '{clip.name}' animates '{floatName}' on '{transform.SceneObject.Name}', which has no such value.");
                return -1;
            }
        }

        // Target and index are part of the key, so two named floats on one transform get separate
        // slots, while a position slot needs only transform and kind.
        var key = new SlotKey(transform, kind, target, floatIndex);
        if (_slotIndex.TryGetValue(key, out var existing))
        {
            return existing;
        }

        // Growing replaces the array, so a ref or local copy taken before this call would point at
        // the old one. Bindings hold indexes and are not affected.
        if (_slotCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slotCount * 2);
        }

        _slots[_slotCount] = new Slot
        {
            Kind = kind,
            Transform = transform,
            Color = target as IAnimatableColor,
            Floats = target as IAnimatableFloats,
            FloatIndex = floatIndex,
            RestEuler = transform.localEulerAngles,
        };

        // A slot bound in the middle of a frame must start from the target's value, or the
        // components its clips leave alone would read as 0 and stick there.
        _slots[_slotCount].Value = Read(ref _slots[_slotCount]);
        // Registered under the index just filled; the count moves on only afterwards, as that
        // index is returned.
        _slotIndex[key] = _slotCount;
        return _slotCount++;
    }

    private void Warn(string message)
    {
        if (_warned.Add(message))
        {
            _log.Warning(message);
        }
    }

    /// <summary>Reads every slot's current value; nothing is touched yet.</summary>
    public void BeginFrame()
    {
        // Clears what the previous frame left in every slot. A slot whose transform is destroyed
        // keeps its last value and is not read, and Apply skips it too.
        var slots = _slots;
        for (var i = 0; i < _slotCount; i++)
        {
            ref var slot = ref slots[i];
            slot.Touched = false;
            slot.Acc = Vector4.Zero;
            slot.Weight = 0f;
            if (slot.Transform.IsDestroyed)
            {
                continue;
            }

            slot.Value = Read(ref slot);
        }
    }

    /// <summary>
    /// Packs a value of any kind into four floats so that all kinds share the same blending
    /// arithmetic. Unused components are 0, and an active flag becomes 1 or 0.
    /// </summary>
    private static Vector4 Read(ref Slot slot)
    {
        var t = slot.Transform;
        switch (slot.Kind)
        {
            case SlotKind.Position:
                return new Vector4(t.localPosition, 0f);
            case SlotKind.Rotation:
                var q = t.localRotation;
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case SlotKind.Scale:
                return new Vector4(t.localScale, 0f);
            case SlotKind.Active:
                return new Vector4(t.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
            case SlotKind.Color:
                var c = slot.Color!.color;
                return new Vector4(c.r, c.g, c.b, c.a);
            default:
                return new Vector4(slot.Floats!.GetAnimatableFloat(slot.FloatIndex), 0f, 0f, 0f);
        }
    }

    /// <summary>Adds the clip's sample at <paramref name="time"/> (already wrapped) with a weight.</summary>
    public void Accumulate(ClipBinding binding, float time, float weight)
    {
        // Skipping here leaves the slot's weight at 0, so a silent clip does not mark its targets
        // for writing.
        if (weight <= 0f)
        {
            return;
        }

        var slots = _slots;
        var uses = binding.Uses;
        for (var u = 0; u < uses.Length; u++)
        {
            ref readonly var use = ref uses[u];
            ref var slot = ref slots[use.Slot];
            Vector4 sample;
            if (slot.Kind == SlotKind.Rotation)
            {
                Quaternion q;
                if (use.Rotation is not null)
                {
                    q = use.Rotation.Evaluate(time);
                }
                else
                {
                    // Axes without a curve take the angles captured when the slot was made, not
                    // the current ones. With rest angles (0, 90, 0) and a Z curve giving 30, the
                    // sample is (0, 90, 30).
                    var euler = slot.RestEuler;
                    for (var c = 0; c < use.CurveCount; c++)
                    {
                        var value = binding.Curves[use.CurveStart + c].Evaluate(time);
                        switch (binding.Components[use.CurveStart + c])
                        {
                            case 0: euler.X = value; break;
                            case 1: euler.Y = value; break;
                            default: euler.Z = value; break;
                        }
                    }

                    q = Rotations.Euler(euler);
                }

                sample = new Vector4(q.X, q.Y, q.Z, q.W);

                // Blend in one hemisphere so opposite signs of the same rotation do not cancel.
                var reference = slot.Weight > 0f ? slot.Acc : slot.Value;
                // A quaternion and its negative are the same rotation, yet equal weights of both
                // would sum to zero. The first sample is aligned with the slot's value, later ones
                // with the running sum.
                if (Vector4.Dot(reference, sample) < 0f)
                {
                    sample = -sample;
                }
            }
            else
            {
                // Components without a curve keep the value below: over (1, 2, 0), a lone Y curve
                // giving 5 yields (1, 5, 0).
                sample = slot.Value;
                for (var c = 0; c < use.CurveCount; c++)
                {
                    var value = binding.Curves[use.CurveStart + c].Evaluate(time);
                    switch (binding.Components[use.CurveStart + c])
                    {
                        case 0: sample.X = value; break;
                        case 1: sample.Y = value; break;
                        case 2: sample.Z = value; break;
                        default: sample.W = value; break;
                    }
                }
            }

            // The sum stays unnormalised; ResolveLayer divides it by the total weight.
            slot.Acc += sample * weight;
            slot.Weight += weight;
        }
    }

    /// <summary>
    /// Folds the samples added since the last call into the slots: each slot becomes the weighted
    /// average of its samples, blended over the value below by <paramref name="layerWeight"/> and,
    /// when the samples' weights sum to less than 1, by that sum (the rest keeps the value below).
    /// </summary>
    public void ResolveLayer(float layerWeight)
    {
        var slots = _slots;
        for (var i = 0; i < _slotCount; i++)
        {
            ref var slot = ref slots[i];
            // Slots without samples in this layer keep their value and their touched flag from
            // earlier layers; this also avoids dividing by zero.
            if (slot.Weight <= 0f)
            {
                continue;
            }

            var blended = slot.Acc / slot.Weight;
            // Over a value of 10, samples 2 and 6 weighted 0.25 each average 4 with amount 0.5, so
            // at full layer weight the result is 7. Weights summing above 1 only average.
            var amount = layerWeight * MathF.Min(1f, slot.Weight);
            if (slot.Kind == SlotKind.Rotation)
            {
                if (Vector4.Dot(slot.Value, blended) < 0f)
                {
                    blended = -blended;
                }

                // Interpolating component by component shortens a quaternion, so it is scaled back
                // to unit length.
                blended = Vector4.Normalize(Vector4.Lerp(slot.Value, blended, amount));
            }
            else
            {
                blended = Vector4.Lerp(slot.Value, blended, amount);
            }

            slot.Value = blended;
            slot.Touched = true;
            // Emptied so the next layer starts its own average, with the value just stored as its
            // base.
            slot.Acc = Vector4.Zero;
            slot.Weight = 0f;
        }
    }

    /// <summary>Writes the touched slots whose value changed back to their targets.</summary>
    public void Apply()
    {
        var slots = _slots;
        for (var i = 0; i < _slotCount; i++)
        {
            ref var slot = ref slots[i];
            // Slots that received no sample this frame are left alone, so values set by other code
            // survive.
            if (!slot.Touched || slot.Transform.IsDestroyed)
            {
                continue;
            }

            var t = slot.Transform;
            var v = slot.Value;
            switch (slot.Kind)
            {
                case SlotKind.Position:
                    var p = new Vector3(v.X, v.Y, v.Z);
                    // The exact comparison avoids calling the setter when the blend ends on the
                    // value already there.
                    if (p != t.localPosition)
                    {
                        t.localPosition = p;
                    }

                    break;
                case SlotKind.Rotation:
                    var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                    if (q != t.localRotation)
                    {
                        t.localRotation = q;
                    }

                    break;
                case SlotKind.Scale:
                    var s = new Vector3(v.X, v.Y, v.Z);
                    if (s != t.localScale)
                    {
                        t.localScale = s;
                    }

                    break;
                case SlotKind.Active:
                    // A flag cannot be half set, so the blend is cut at one half: 0.6 activates
                    // the object, exactly 0.5 deactivates it.
                    t.SceneObject.SetActive(v.X > 0.5f);
                    break;
                case SlotKind.Color:
                    var color = new Color(v.X, v.Y, v.Z, v.W);
                    if (color != slot.Color!.color)
                    {
                        slot.Color.color = color;
                    }

                    break;
                default:
                    // Handed over without a comparison, unlike the transform and colour values
                    // above.
                    slot.Floats!.SetAnimatableFloat(slot.FloatIndex, v.X);
                    break;
            }
        }
    }

    private readonly record struct SlotKey(Transform Transform, SlotKind Kind, object? Target, int FloatIndex);

    private struct Slot
    {
        public SlotKind Kind;
        public Transform Transform;
        public IAnimatableColor? Color;
        public IAnimatableFloats? Floats;
        public int FloatIndex;
        /// <summary>
        /// Local Euler angles from when the slot was created; not refreshed later.
        /// </summary>
        public Vector3 RestEuler;
        /// <summary>
        /// The target's value at the start of the frame, then the result of the layers resolved so
        /// far.
        /// </summary>
        public Vector4 Value;
        /// <summary>
        /// Weighted sum of the current layer's samples, meaningful only together with Weight.
        /// </summary>
        public Vector4 Acc;
        public float Weight;
        public bool Touched;
    }
}

/// <summary>Which slots one clip drives on one root, and with which curves.</summary>
internal sealed class ClipBinding(AnimationClip clip, int version, SlotUse[] uses, AnimationCurve[] curves, int[] components)
{
    public AnimationClip Clip { get; } = clip;

    /// <summary>
    /// The clip's version at binding time; a mismatch with the clip makes the binding stale.
    /// </summary>
    public int Version { get; } = version;

    public SlotUse[] Uses { get; } = uses;

    public AnimationCurve[] Curves { get; } = curves;

    /// <summary>
    /// For the curve at the same index, which component it drives: 0 is X, 1 is Y, 2 is Z, and 3 is
    /// W for non-rotation slots.
    /// </summary>
    public int[] Components { get; } = components;
}

/// <summary>
/// One slot's share of a binding: a range in the binding's curve arrays, or a quaternion track with
/// an empty range.
/// </summary>
internal readonly record struct SlotUse(int Slot, int CurveStart, int CurveCount, RotationTrack? Rotation);
