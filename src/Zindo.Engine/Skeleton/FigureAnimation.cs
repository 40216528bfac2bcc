using System.Numerics;

namespace Zindo.Engine.Skeleton;

/// <summary>How a key blends into the next one.</summary>
public enum KeyCurve
{
    /// <summary>Straight blend.</summary>
    Linear,

    /// <summary>Ease in and out (smoothstep).</summary>
    Smooth,

    /// <summary>Hold the value until the next key.</summary>
    Stepped,
}

/// <summary>What a bone timeline animates.</summary>
public enum BoneProperty
{
    /// <summary>Degrees added to the set-up rotation.</summary>
    Rotation,

    /// <summary>Offset added to the set-up position.</summary>
    Translation,

    /// <summary>Factors multiplied into the set-up scale.</summary>
    Scale,
}

/// <summary>One key: a time in seconds and a value (rotation keys use x only).</summary>
public readonly record struct Key(float Time, Vector2 Value, KeyCurve Curve = KeyCurve.Linear);

/// <summary>One key of an attachment timeline: from <see cref="Time"/> on, the slot shows <see cref="Name"/> (null: nothing).</summary>
public readonly record struct AttachmentKey(float Time, string? Name);

internal sealed class BoneTimeline
{
    public BoneTimeline(int bone, BoneProperty property, Key[] keys)
    {
        Bone = bone;
        Property = property;
        Keys = keys;
    }

    public int Bone { get; }

    public BoneProperty Property { get; }

    public Key[] Keys { get; }

    public Vector2 Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 0; i < keys.Length - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time < b.Time)
            {
                float t = (time - a.Time) / (b.Time - a.Time);
                t = a.Curve switch
                {
                    KeyCurve.Stepped => 0f,
                    KeyCurve.Smooth => t * t * (3f - 2f * t),
                    _ => t,
                };
                return Vector2.Lerp(a.Value, b.Value, t);
            }
        }

        return keys[^1].Value;
    }
}

internal sealed class AttachmentTimeline
{
    public AttachmentTimeline(int slot, AttachmentKey[] keys)
    {
        Slot = slot;
        Keys = keys;
    }

    public int Slot { get; }

    public AttachmentKey[] Keys { get; }

    public string? Sample(float time)
    {
        string? name = Keys[0].Name;
        for (int i = 1; i < Keys.Length && Keys[i].Time <= time; i++)
        {
            name = Keys[i].Name;
        }

        return name;
    }
}

/// <summary>A named, keyed animation of a figure's bones and attachments.</summary>
public sealed class FigureAnimation
{
    private readonly BoneTimeline[] _bones;
    private readonly AttachmentTimeline[] _attachments;
    private readonly byte[] _keyedProperties;

    internal FigureAnimation(string name, float duration, BoneTimeline[] bones, AttachmentTimeline[] attachments, int boneCount)
    {
        Name = name;
        Duration = duration;
        _bones = bones;
        _attachments = attachments;
        _keyedProperties = new byte[boneCount];
        foreach (var t in bones)
        {
            _keyedProperties[t.Bone] |= (byte)(1 << (int)t.Property);
        }
    }

    /// <summary>Name the animation is played by.</summary>
    public string Name { get; }

    /// <summary>Length of one run in seconds.</summary>
    public float Duration { get; }

    internal bool Keys(int bone, BoneProperty property) => (_keyedProperties[bone] & (1 << (int)property)) != 0;

    /// <summary>
    /// Blends the pose at <paramref name="time"/> into the skeleton's bones with weight <paramref name="alpha"/>.
    /// Where <paramref name="next"/> is given (this animation is fading out in its favour), bones that the next
    /// animation does not key fade back towards the set-up pose instead of holding this animation's values.
    /// </summary>
    internal void Apply(Skeleton skeleton, float time, float alpha, FigureAnimation? next, float nextAlpha, bool attachments)
    {
        var bones = skeleton.BoneList;
        foreach (var timeline in _bones)
        {
            var bone = bones[timeline.Bone];
            var data = bone.Data;
            float weight = next is null || next.Keys(timeline.Bone, timeline.Property) ? alpha : alpha * (1f - nextAlpha);
            var v = timeline.Sample(time);
            switch (timeline.Property)
            {
                case BoneProperty.Rotation:
                    bone.Rotation += (data.Rotation + v.X - bone.Rotation) * weight;
                    break;
                case BoneProperty.Translation:
                    bone.Position += (data.Position + v - bone.Position) * weight;
                    break;
                case BoneProperty.Scale:
                    bone.Scale += (data.Scale * v - bone.Scale) * weight;
                    break;
            }
        }

        if (!attachments)
        {
            return;
        }

        var slots = skeleton.SlotList;
        foreach (var timeline in _attachments)
        {
            slots[timeline.Slot].SetAttachment(timeline.Sample(time));
        }
    }
}
