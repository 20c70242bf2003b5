using System.Numerics;
using System.Runtime.InteropServices;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Time;

namespace Lumora.Engine.Tweens;

/// <summary>
/// The pooled record behind one tween or sequence. A <see cref="Tween"/> handle remembers the version it was
/// issued for; ending bumps the version, so an old handle never reaches the next tween this record serves.
/// Values are a function of the time sought, not of the steps taken, so loops, yoyo and sequence children land
/// on the same values however the ticks fall.
/// </summary>
internal sealed class TweenState
{
    private const double Epsilon = FrameTime.Epsilon;

    internal TweenState(TweenSystem system)
    {
        System = system;
    }

    internal TweenSystem System { get; }

    internal int Version;
    internal bool InPool;
    internal bool Ended;

    internal TweenKind Kind;
    internal EngineObject? Owner;
    internal Transform? Target;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector4 From;
    internal Vector4 To;

    internal Vector3 Strength;
    internal int Oscillations;
    internal float Elasticity;
    internal Vector2[]? ShakePoints;
    internal int ShakePointCount;

    internal Ease Ease;

    /// <summary>Seconds of one play; a sequence works its own out when it begins.</summary>
    internal double Duration;

    /// <summary>Number of plays, at least 1, or -1 for endless.</summary>
    internal int Loops;
    internal LoopType LoopType;
    internal Action? Completed;
    internal bool Paused;

    internal long CreatedFrame;
    internal double Elapsed;
    internal bool Begun;

    internal TweenState? Parent;
    internal List<SequenceEntry>? Entries;

    /// <summary>The play a sequence is in, and where it last rendered its timeline.</summary>
    internal int Pass;
    internal double LastPosition;

    /// <summary>As a sequence child: the local time last sought (-1 before the first), and whether it finished this play.</summary>
    internal double LastTime;
    internal bool CompletedInPass;

    /// <summary>Seconds of all plays; endless loops never end. A zero-length tween plays once whatever its loops say.</summary>
    internal double TotalDuration => Duration <= 0 ? 0 : Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    internal void Reset(TweenKind kind, EngineObject owner, double duration, long frame)
    {
        InPool = false;
        Ended = false;
        Kind = kind;
        Owner = owner;
        Target = null;
        Getter = null;
        Setter = null;
        From = default;
        To = default;
        Strength = default;
        Oscillations = 0;
        Elasticity = 0f;
        ShakePointCount = 0;

        // A sequence's timeline is linear unless asked; punch and shake carry their own wave shape.
        Ease = kind is TweenKind.Sequence or TweenKind.PunchScale or TweenKind.ShakePosition ? Ease.Linear : Easing.Default;
        Duration = duration;
        Loops = 1;
        LoopType = LoopType.Restart;
        Completed = null;
        Paused = false;
        CreatedFrame = frame;
        Elapsed = 0;
        Begun = false;
        Parent = null;
        Entries?.Clear();
        Pass = 0;
        LastPosition = 0;
        LastTime = -1;
        CompletedInPass = false;
    }

    /// <summary>Drops every reference so a pooled record keeps nothing alive; old handles read it as ended.</summary>
    internal void Clear()
    {
        Version++;
        InPool = true;
        Ended = true;
        Owner = null;
        Target = null;
        Getter = null;
        Setter = null;
        Completed = null;
        Parent = null;
    }

    /// <summary>Ends this tween and everything in it; no values change and no callback runs.</summary>
    internal void End()
    {
        if (Ended)
        {
            return;
        }

        Ended = true;
        Version++;
        if (Entries is { } entries)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                entries[i].Child?.End();
            }
        }
    }

    /// <summary>Takes the start value from wherever the target is now; a sequence lays out its timeline.</summary>
    internal void Begin()
    {
        Begun = true;
        switch (Kind)
        {
            case TweenKind.Float:
                From = new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector2:
                From = new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
                break;
            case TweenKind.Vector3:
                From = new Vector4(((Func<Vector3>)Getter!)(), 0f);
                break;
            case TweenKind.Color:
                var color = ((Func<Color>)Getter!)();
                From = new Vector4(color.R, color.G, color.B, color.A);
                break;
            case TweenKind.Position:
                From = new Vector4(Target!.Position, 0f);
                break;
            case TweenKind.LocalPosition:
            case TweenKind.ShakePosition:
                From = new Vector4(Target!.LocalPosition, 0f);
                break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
                From = new Vector4(Target!.LocalScale, 0f);
                break;
            case TweenKind.RotationZ:
                From = new Vector4(Target!.RotationZ, 0f, 0f, 0f);
                break;
            case TweenKind.LocalRotationZ:
                From = new Vector4(Target!.LocalRotationZ, 0f, 0f, 0f);
                break;
            case TweenKind.Sequence:
                Layout();
                Pass = 0;
                LastPosition = 0;
                break;
        }
    }

    /// <summary>
    /// Places every step on the timeline: an append after everything so far, a join beside the last appended
    /// tween, a callback at the current end, an interval extending it.
    /// </summary>
    internal void Layout()
    {
        var entries = CollectionsMarshal.AsSpan(Entries);
        double end = 0;
        double lastAppend = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            switch (entry.How)
            {
                case SequenceEntry.Placement.Append:
                    entry.Offset = end;
                    lastAppend = end;
                    end += ChildTotal(entry.Child!);
                    break;
                case SequenceEntry.Placement.Join:
                    entry.Offset = lastAppend;
                    end = Math.Max(end, lastAppend + ChildTotal(entry.Child!));
                    break;
                case SequenceEntry.Placement.Callback:
                    entry.Offset = end;
                    break;
                case SequenceEntry.Placement.Interval:
                    entry.Offset = end;
                    end += entry.Interval;
                    break;
            }
        }

        Duration = end;
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds in (0 to <see cref="TotalDuration"/>).</summary>
    internal void Seek(double time, bool callbacks)
    {
        if (Kind != TweenKind.Sequence)
        {
            Apply(Progress(time));
            return;
        }

        Locate(time, out var pass, out var position);

        // Crossing into a later play finishes the current one first, so no callback of it is skipped.
        while (Pass < pass && !Ended)
        {
            var forward = !IsBackward(Pass);
            Render(forward ? Duration : 0, callbacks && forward);
            if (Ended)
            {
                return;
            }

            Pass++;
            if (LoopType == LoopType.Restart)
            {
                // Back to every step's start, latest first; the new play then renders forward from 0, so the
                // callbacks at its start run in this tick.
                Render(0, false);
            }

            if (!IsBackward(Pass))
            {
                ClearPassMarks();
            }
        }

        // Only a nested sequence under a yoyo moves back through its plays; nothing fires on the way back.
        while (Pass > pass && !Ended)
        {
            Render(IsBackward(Pass) ? Duration : 0, false);
            Pass--;
            if (LoopType == LoopType.Restart)
            {
                Render(Duration, false);
            }
        }

        if (!Ended)
        {
            var eased = Ease == Ease.Linear || Duration <= 0
                ? position
                : Easing.Evaluate(Ease, (float)(position / Duration)) * Duration;
            Render(eased, callbacks && !IsBackward(Pass));
        }
    }

    /// <summary>Plans the shake's turning points up front, so the random source is drawn at creation only.</summary>
    internal void PlanShake(Vector2 strength, int vibrato, float randomness, bool fadeOut, Func<float> random01)
    {
        var count = (int)Math.Clamp(vibrato * Duration, 2, 4096);
        if (ShakePoints is null || ShakePoints.Length < count)
        {
            ShakePoints = new Vector2[count];
        }

        randomness = Math.Clamp(randomness, 0f, 180f);
        var angle = Draw(random01) * 360f;
        for (var i = 0; i < count - 1; i++)
        {
            if (i > 0)
            {
                // Each swing heads roughly back the way it came; randomness widens the cone it may take.
                angle += 180f + (((Draw(random01) * 2f) - 1f) * randomness);
            }

            var fade = fadeOut ? 1f - ((float)i / (count - 1)) : 1f;
            var radians = angle * (MathF.PI / 180f);
            ShakePoints[i] = new Vector2(MathF.Cos(radians) * strength.X, MathF.Sin(radians) * strength.Y) * fade;
        }

        ShakePoints[count - 1] = Vector2.Zero;
        ShakePointCount = count;
    }

    private static double ChildTotal(TweenState child)
    {
        if (child.Kind == TweenKind.Sequence)
        {
            child.Layout();
        }

        return child.TotalDuration;
    }

    private static float Draw(Func<float> random01)
    {
        var value = random01();
        return float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private bool IsBackward(int pass) => LoopType == LoopType.Yoyo && (pass & 1) == 1;

    // Turns a time into the play it falls in and the position inside that play, mirrored on yoyo returns.
    private void Locate(double time, out int pass, out double position)
    {
        if (Duration <= 0)
        {
            pass = 0;
            position = 0;
            return;
        }

        double local;
        if (Loops >= 0 && time >= Duration * Loops)
        {
            pass = Loops - 1;
            local = Duration;
        }
        else
        {
            var index = Math.Floor(time / Duration);
            pass = index >= int.MaxValue - 1 ? int.MaxValue - 1 : (int)index;
            local = Math.Max(0, time - (index * Duration));
        }

        position = IsBackward(pass) ? Duration - local : local;
    }

    private float Progress(double time)
    {
        if (Duration <= 0)
        {
            return 1f;
        }

        Locate(time, out _, out var position);
        return Easing.Evaluate(Ease, (float)(position / Duration));
    }

    private void Apply(float progress)
    {
        // Exact ends: the finished value is the end given, not the start plus a rounded difference.
        var value = progress == 1f ? To : progress == 0f ? From : From + ((To - From) * progress);
        switch (Kind)
        {
            case TweenKind.Float:
                ((Action<float>)Setter!)(value.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(AsVector3(value));
                break;
            case TweenKind.Color:
                ((Action<Color>)Setter!)(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case TweenKind.Position:
                Target!.Position = AsVector3(value);
                break;
            case TweenKind.LocalPosition:
                Target!.LocalPosition = AsVector3(value);
                break;
            case TweenKind.LocalScale:
                Target!.LocalScale = AsVector3(value);
                break;
            case TweenKind.RotationZ:
                Target!.RotationZ = value.X;
                break;
            case TweenKind.LocalRotationZ:
                Target!.LocalRotationZ = value.X;
                break;
            case TweenKind.PunchScale:
                Target!.LocalScale = AsVector3(From) + (Strength * PunchWave(progress));
                break;
            case TweenKind.ShakePosition:
                Target!.LocalPosition = AsVector3(From) + ShakeOffset(progress);
                break;
        }
    }

    // A decaying sine: out along the strength first, back past the start scaled by the elasticity, zero at both ends.
    private float PunchWave(float progress)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return 0f;
        }

        var wave = MathF.Sin(2f * MathF.PI * Oscillations * progress) * (1f - progress);
        return wave < 0f ? wave * Elasticity : wave;
    }

    // Straight runs between the planned points, starting and ending at the start position.
    private Vector3 ShakeOffset(float progress)
    {
        if (progress <= 0f || progress >= 1f || ShakePointCount == 0)
        {
            return Vector3.Zero;
        }

        var scaled = progress * ShakePointCount;
        var index = Math.Min((int)scaled, ShakePointCount - 1);
        var from = index == 0 ? Vector2.Zero : ShakePoints![index - 1];
        var point = Vector2.Lerp(from, ShakePoints![index], scaled - index);
        return new Vector3(point, 0f);
    }

    private static Vector3 AsVector3(Vector4 value) => new(value.X, value.Y, value.Z);

    private void ClearPassMarks()
    {
        var entries = CollectionsMarshal.AsSpan(Entries);
        for (var i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            entry.Fired = false;
            if (entry.Child is { } child)
            {
                child.CompletedInPass = false;
                if (child.Kind == TweenKind.Sequence)
                {
                    child.ClearPassMarks();
                }
            }
        }
    }

    // Moving forward visits the steps in order, moving back in reverse, so where two steps drive the same value
    // the one that comes later in that direction has the last word.
    private void Render(double position, bool callbacks)
    {
        var forward = position >= LastPosition;
        LastPosition = position;
        var count = Entries?.Count ?? 0;
        if (forward)
        {
            for (var i = 0; i < count && !Ended; i++)
            {
                RenderEntry(i, position, callbacks);
            }
        }
        else
        {
            for (var i = count - 1; i >= 0 && !Ended; i--)
            {
                RenderEntry(i, position, false);
            }
        }
    }

    private void RenderEntry(int index, double position, bool callbacks)
    {
        ref var entry = ref CollectionsMarshal.AsSpan(Entries)[index];
        var child = entry.Child;
        if (child is null)
        {
            if (entry.Callback is not null && callbacks && !entry.Fired && position >= entry.Offset - Epsilon)
            {
                entry.Fired = true;
                System.Invoke(entry.Callback, this);
            }

            return;
        }

        if (child.Ended)
        {
            return;
        }

        if (!EngineObject.Exists(child.Owner))
        {
            child.End();
            return;
        }

        var local = position - entry.Offset;
        if (!child.Begun)
        {
            if (local < -Epsilon)
            {
                return;
            }

            child.Begin();
        }

        var total = child.TotalDuration;
        var time = local <= 0 ? 0 : local >= total - Epsilon ? total : local;

        // A step already at rest is not written again, so a finished move does not pin its target while the
        // rest of the sequence plays.
        if (time != child.LastTime)
        {
            child.LastTime = time;
            child.Seek(time, callbacks);
            if (child.Ended || Ended)
            {
                return;
            }
        }

        if (callbacks && time >= total && !child.CompletedInPass)
        {
            child.CompletedInPass = true;
            System.Invoke(child.Completed, child);
        }
    }
}
