/*
 * Drives one clip on the owner's object: Start binds the clip's tracks to transforms and writes
 * the first pose, then each Advance moves the time, fires the events it crosses and writes the new
 * pose. Events go out before the pose, and their handlers may call back into Start or Stop, so
 * Advance gives up its own update when it sees that happen. Bindings are cached by clip reference
 * and rebuilt when a bound object has been destroyed.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Plays one clip at a time on an object: advances its time, fires its events once as their times are
/// crossed, and writes its tracks onto the objects they name. Bindings are made once per clip, so
/// sampling a frame allocates nothing.
/// </summary>
internal sealed class ClipSampler(Component owner)
{
    /// <summary>
    /// Both arrays run parallel to the clip's track list: entry i belongs to track i. A null target
    /// is a path that was not found, a null group a track without opacity keys or target.
    /// </summary>
    private sealed class Binding(Transform?[] targets, OpacityGroup?[] groups)
    {
        public readonly Transform?[] Targets = targets;
        public readonly OpacityGroup?[] Groups = groups;
    }

    private readonly Dictionary<AnimationClip, Binding> _bindings = new(ReferenceEqualityComparer.Instance);
    private Binding? _binding;
    /// <summary>
    /// True between Start and the first Advance that runs, so that events at time 0 fire once
    /// although Time is already 0.
    /// </summary>
    private bool _fresh;

    public AnimationClip? Clip { get; private set; }
    public float Time { get; private set; }
    public bool Playing { get; private set; }

    public void Start(AnimationClip clip)
    {
        Clip = clip;
        Time = 0;
        Playing = true;
        _fresh = true;
        _binding = Bind(clip);
        // Writes the opening pose at once instead of waiting for the next Advance; no events fire
        // here.
        Sample(0);
    }

    public void Stop() => Playing = false;

    /// <summary>Moves the clip on by <paramref name="dt"/>; returns true when a clip played once just reached its end.</summary>
    public bool Advance(float dt, WrapMode wrap)
    {
        var clip = Clip;
        if (clip is null || !Playing || dt < 0) return false;
        var length = clip.Length;
        var from = _fresh ? -1f : Time; // a fresh start crosses the events at time 0
        _fresh = false;
        var to = Time + dt;

        // A looping clip without a positive length cannot wrap, so it falls through and ends like
        // one played once.
        if (wrap == WrapMode.Loop && length > 0)
        {
            // Each pass finishes one lap. With length 1, time 0.9 and dt 0.3, events in (0.9, 1]
            // fire, then those from 0 up to 0.2. The cap bounds the work when dt is huge against
            // the length.
            for (var laps = 0; to >= length && laps < 64; laps++)
            {
                if (!FireEvents(clip, from, length)) return false;
                // Below zero, so that the next lap includes events at time 0, which the half-open
                // range would leave out.
                from = -1f;
                to -= length;
            }
            // Past the cap the remaining whole laps are dropped without firing their events; only
            // the position within the lap is kept.
            if (to >= length) to %= length;
            if (!FireEvents(clip, from, to)) return false;
            Time = to;
            Sample(to);
            return false;
        }

        var end = Math.Max(0f, length);
        var done = to >= end;
        // Landing exactly on the end makes the last pose the one at Length, however large the step
        // was.
        if (done) to = end;
        // Leaves Time alone when a handler intervened, because Start may already have set it for
        // another clip.
        if (!FireEvents(clip, from, to)) return false;
        Time = to;
        Sample(to);
        if (done) Playing = false;
        return done;
    }

    // Events in (from, to]; false when a handler switched or stopped the clip, which ends this advance.
    private bool FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var (time, message) = events[i];
            // The open lower bound keeps an event that fired at the end of one step from firing
            // again in the next. Events crossed in the same step go out in list order, not sorted
            // by time.
            if (time <= from || time > to) continue;
            owner.SceneObject.SendMessage(message);
            if (Clip != clip || !Playing || owner.IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>
    /// Unfound paths are logged and cached as null, so they are neither looked up nor reported
    /// again while the binding stays valid.
    /// </summary>
    private Binding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b) && Valid(b)) return b;
        var targets = new Transform?[clip.Tracks.Count];
        var groups = new OpacityGroup?[clip.Tracks.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var track = clip.Tracks[i];
            var t = Resolve(track.Path);
            if (t is null) owner.Log.Error($"Animation '{clip.Name}' on '{owner.SceneObject.Name}': no object at path '{track.Path}'");
            targets[i] = t;
            if (t is not null && track.Opacity.Count > 0)
                groups[i] = t.SceneObject.Get<OpacityGroup>() ?? t.SceneObject.Add<OpacityGroup>();
        }
        b = new Binding(targets, groups);
        _bindings[clip] = b;
        return b;
    }

    /// <summary>
    /// Null targets do not invalidate a binding; only a destroyed object does.
    /// </summary>
    private static bool Valid(Binding b)
    {
        foreach (var t in b.Targets)
            if (t is not null && t.SceneObject.IsDestroyed) return false;
        return true;
    }

    private Transform? Resolve(string path)
    {
        var t = owner.Transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }

    /// <summary>
    /// Writes only the channels that have keys, leaving the rest of the placement to other code.
    /// The count checks also protect the samplers, which index the first key and need a non-empty
    /// list. Tracks added after binding have no target entry, so the second loop bound skips them.
    /// </summary>
    private void Sample(float time)
    {
        var clip = Clip;
        var binding = _binding;
        if (clip is null || binding is null) return;
        for (var i = 0; i < clip.Tracks.Count && i < binding.Targets.Length; i++)
        {
            var target = binding.Targets[i];
            if (target is null || target.SceneObject.IsDestroyed) continue;
            var track = clip.Tracks[i];
            if (track.Positions.Count > 0) target.LocalPosition = SampleVector(track.Positions, time);
            if (track.Scales.Count > 0) target.LocalScale = SampleVector(track.Scales, time);
            if (track.Rotations.Count > 0) target.LocalRotation = SampleRotation(track.Rotations, time);
            if (track.Opacity.Count > 0 && binding.Groups[i] is { } g) g.Opacity = SampleFloat(track.Opacity, time);
            if (track.Active.Count > 0) target.SceneObject.SetActive(SampleStep(track.Active, time));
        }
    }

    // Index of the last key at or before time (−1 when time is before the first key).
    private static int KeyBefore<T>(List<(float Time, T Value)> keys, float time)
    {
        // Relies on keys in time order. Of several keys at the same time the last wins: for times
        // 0, 1, 1, 2 at time 1 the index is 2, which makes a value jump there.
        var i = -1;
        while (i + 1 < keys.Count && keys[i + 1].Time <= time) i++;
        return i;
    }

    /// <summary>
    /// Fraction of the way from a to b: keys at 1 and 3 give 0.25 at time 1.5. The first test
    /// avoids dividing by zero.
    /// </summary>
    private static float Between(float a, float b, float time) => b <= a ? 1f : Math.Clamp((time - a) / (b - a), 0f, 1f);

    private static Vector3 SampleVector(List<(float Time, Vector3 Value)> keys, float time)
    {
        var i = KeyBefore(keys, time);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Count - 1) return keys[^1].Value;
        return Vector3.Lerp(keys[i].Value, keys[i + 1].Value, Between(keys[i].Time, keys[i + 1].Time, time));
    }

    private static float SampleFloat(List<(float Time, float Value)> keys, float time)
    {
        var i = KeyBefore(keys, time);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Count - 1) return keys[^1].Value;
        var t = Between(keys[i].Time, keys[i + 1].Time, time);
        return keys[i].Value + (keys[i + 1].Value - keys[i].Value) * t;
    }

    /// <summary>
    /// Blends orientations rather than angles, so two keys a whole turn apart show no motion; a
    /// full spin needs keys in between.
    /// </summary>
    private static Quaternion SampleRotation(List<(float Time, Vector3 Euler)> keys, float time)
    {
        var i = KeyBefore(keys, time);
        if (i < 0) return EulerMath.FromEuler(keys[0].Euler);
        if (i >= keys.Count - 1) return EulerMath.FromEuler(keys[^1].Euler);
        var t = Between(keys[i].Time, keys[i + 1].Time, time);
        return Quaternion.Slerp(EulerMath.FromEuler(keys[i].Euler), EulerMath.FromEuler(keys[i + 1].Euler), t);
    }

    private static bool SampleStep(List<(float Time, bool Value)> keys, float time)
    {
        var i = KeyBefore(keys, time);
        // Before the first key the index is −1, raised to 0 so that the first value holds.
        return keys[Math.Max(0, i)].Value;
    }
}
