using System.Numerics;

namespace Lumora.Engine.Animation;

/// <summary>A clip checked once and laid out for sampling: keys sorted, values as vectors, events in time order.</summary>
internal sealed class CompiledClip
{
    internal CompiledClip(AnimationClip clip)
    {
        Name = clip.Name ?? string.Empty;
        if (!float.IsFinite(clip.Duration) || clip.Duration < 0f)
        {
            throw new AnimationDataException("The clip \"" + Name + "\" has an invalid duration " + clip.Duration + ".");
        }

        Duration = clip.Duration;
        Loop = clip.Loop;
        var tracks = clip.Tracks ?? new List<AnimationTrack>();
        Tracks = new CompiledTrack[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            Tracks[i] = new CompiledTrack(this, tracks[i] ?? throw new AnimationDataException("The clip \"" + Name + "\" has an empty track " + i + "."), i);
        }

        var events = new List<AnimationEventKey>(clip.Events ?? new List<AnimationEventKey>());
        foreach (var key in events)
        {
            if (key is null || !float.IsFinite(key.Time) || key.Time < 0f || key.Time > Duration)
            {
                throw new AnimationDataException("The clip \"" + Name + "\" has an event outside 0.." + Duration + " s.");
            }
        }

        // Stable, so events at one time fire in the order the data lists them.
        Events = SortedByTime(events, static key => key.Time);
    }

    internal string Name { get; }

    // A stable insertion sort by time (clips hold a handful of keys): the library's ordering by a float
    // key is compiled on its first use, in the frame that builds the first clip of the run.
    private static T[] SortedByTime<T>(List<T> items, Func<T, float> time)
    {
        var sorted = items.ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            var item = sorted[i];
            var at = time(item);
            var j = i - 1;
            while (j >= 0 && time(sorted[j]) > at)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = item;
        }

        return sorted;
    }

    internal float Duration { get; }

    internal bool Loop { get; }

    internal CompiledTrack[] Tracks { get; }

    internal AnimationEventKey[] Events { get; }

    /// <summary>One track's keys, ready to sample.</summary>
    internal sealed class CompiledTrack
    {
        private readonly float[] times;
        private readonly Vector4[] values;
        private readonly string?[] sprites;

        internal CompiledTrack(CompiledClip clip, AnimationTrack track, int index)
        {
            Kind = track.Kind;
            Path = track.Path ?? string.Empty;
            Property = track.Property;
            Stepped = track.Stepped || track.Kind is AnimationTrackKind.Sprite or AnimationTrackKind.Active;
            // The non-generic check: the generic one is compiled on its first use, in the frame that builds the clip.
            if (!Enum.IsDefined(typeof(AnimationTrackKind), Kind))
            {
                throw new AnimationDataException("Track " + index + " of the clip \"" + clip.Name + "\" has an unknown kind " + (int)Kind + ".");
            }

            if (Kind == AnimationTrackKind.Float && string.IsNullOrEmpty(Property))
            {
                throw new AnimationDataException("Float track " + index + " of the clip \"" + clip.Name + "\" names no property.");
            }

            var keys = track.Keys ?? new List<AnimationKey>();
            if (keys.Count == 0)
            {
                throw new AnimationDataException("Track " + index + " of the clip \"" + clip.Name + "\" has no keys.");
            }

            var sorted = SortedByTime(keys, static key => key?.Time ?? 0f);
            var needed = Kind switch
            {
                AnimationTrackKind.AnchoredPosition or AnimationTrackKind.Scale => 2,
                AnimationTrackKind.Color => 3,
                AnimationTrackKind.Sprite => 0,
                _ => 1,
            };
            ValueCount = int.MaxValue;
            times = new float[sorted.Length];
            values = new Vector4[sorted.Length];
            sprites = new string?[sorted.Length];
            for (var k = 0; k < sorted.Length; k++)
            {
                var key = sorted[k] ?? throw new AnimationDataException("Track " + index + " of the clip \"" + clip.Name + "\" has an empty key.");
                var given = key.Value ?? Array.Empty<float>();
                if (given.Length < needed || !float.IsFinite(key.Time) || (Kind == AnimationTrackKind.Sprite && string.IsNullOrEmpty(key.Sprite)))
                {
                    throw new AnimationDataException("Key " + k + " of track " + index + " (" + Kind + ") of the clip \"" + clip.Name + "\" is incomplete.");
                }

                ValueCount = Math.Min(ValueCount, given.Length);
                times[k] = key.Time;
                values[k] = new Vector4(
                    given.Length > 0 ? given[0] : 0f,
                    given.Length > 1 ? given[1] : 0f,
                    given.Length > 2 ? given[2] : 0f,
                    given.Length > 3 ? given[3] : 1f);
                sprites[k] = key.Sprite;
            }
        }

        internal AnimationTrackKind Kind { get; }

        internal string Path { get; }

        internal string? Property { get; }

        internal bool Stepped { get; }

        /// <summary>The number of values every key gives (a scale of two keeps z, a colour of three keeps alpha 1).</summary>
        internal int ValueCount { get; }

        /// <summary>The value at a time in seconds: held before the first and after the last key.</summary>
        internal Vector4 Sample(double time, out string? sprite)
        {
            var last = times.Length - 1;
            if (time <= times[0] || last == 0)
            {
                sprite = sprites[0];
                return values[0];
            }

            if (time >= times[last])
            {
                sprite = sprites[last];
                return values[last];
            }

            var next = 1;
            while (times[next] <= time)
            {
                next++;
            }

            var previous = next - 1;
            sprite = sprites[previous];
            var span = times[next] - times[previous];
            if (Stepped || span <= 0f)
            {
                return values[previous];
            }

            return Vector4.Lerp(values[previous], values[next], (float)((time - times[previous]) / span));
        }
    }
}
