using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Skeleton;

/// <summary>
/// Authors a <see cref="SkeletonData"/> in code: bones (parents first), slots in drawing order, skins with their
/// attachments, and animations. Every name is checked when it is used, so a typo fails at start-up, not in a match.
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Skin _defaultSkin = new("default");
    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FigureAnimation> _animations = new(StringComparer.Ordinal);

    /// <summary>Extra room around the set-up pose in <see cref="SkeletonData.Bounds"/>, as a share of its size, for animation.</summary>
    public float BoundsMargin { get; set; } = 0.25f;

    /// <summary>Adds a bone; <paramref name="parent"/> must already exist (null makes a root bone).</summary>
    public SkeletonBuilder Bone(string name, string? parent, Vector2 position, float rotation = 0f, Vector2? scale = null)
    {
        if (_bones.Exists(b => b.Name == name))
        {
            throw new ArgumentException($"Bone '{name}' already exists.", nameof(name));
        }

        var parentData = parent is null ? null : FindBone(parent);
        _bones.Add(new BoneData(_bones.Count, name, parentData, position, rotation, scale ?? Vector2.One));
        return this;
    }

    /// <summary>
    /// Adds a slot on <paramref name="bone"/>, drawn over every slot added before it. Its set-up attachment key is
    /// <paramref name="attachmentName"/>, the slot's own name when omitted.
    /// </summary>
    public SkeletonBuilder Slot(string name, string bone, Color? color = null, string? attachmentName = null, bool emptyAtSetup = false)
    {
        if (_slots.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"Slot '{name}' already exists.", nameof(name));
        }

        _slots.Add(new SlotData(_slots.Count, name, FindBone(bone), color ?? Color.White, emptyAtSetup ? null : attachmentName ?? name));
        return this;
    }

    /// <summary>
    /// Puts an attachment into a skin (null or "default": the default skin every skin falls back on) for a slot,
    /// under <paramref name="attachmentName"/> (the slot's name when omitted). The skin is created on first use.
    /// </summary>
    public SkeletonBuilder Attach(string? skin, string slot, Attachment attachment, string? attachmentName = null)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        var slotData = FindSlot(slot);
        GetSkin(skin).Set(slotData.Index, attachmentName ?? slotData.Name, attachment);
        return this;
    }

    /// <summary>Declares a skin even if it adds no attachment of its own (it then shows the default skin).</summary>
    public SkeletonBuilder Skin(string name)
    {
        GetSkin(name);
        return this;
    }

    /// <summary>Adds an animation; <paramref name="build"/> adds its timelines.</summary>
    public SkeletonBuilder Animation(string name, float duration, Action<AnimationBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration));
        }

        var builder = new AnimationBuilder(this);
        build(builder);
        _animations[name] = new FigureAnimation(name, duration, builder.Bones.ToArray(), builder.Attachments.ToArray(), _bones.Count);
        return this;
    }

    /// <summary>Freezes what was authored into a shareable asset.</summary>
    public SkeletonData Build()
    {
        if (_bones.Count == 0)
        {
            throw new InvalidOperationException("A figure needs at least one bone.");
        }

        var bones = _bones.ToArray();
        var slots = _slots.ToArray();
        var data = new SkeletonData(bones, slots, _defaultSkin, new Dictionary<string, Skin>(_skins), new Dictionary<string, FigureAnimation>(_animations));
        data.Bounds = MeasureBounds(data);
        return data;
    }

    internal BoneData FindBone(string name) =>
        _bones.Find(b => b.Name == name) ?? throw new ArgumentException($"No bone '{name}'.", nameof(name));

    internal SlotData FindSlot(string name) =>
        _slots.Find(s => s.Name == name) ?? throw new ArgumentException($"No slot '{name}'.", nameof(name));

    private Skin GetSkin(string? name)
    {
        if (name is null || name == "default")
        {
            return _defaultSkin;
        }

        if (!_skins.TryGetValue(name, out var skin))
        {
            skin = new Skin(name);
            _skins[name] = skin;
        }

        return skin;
    }

    private Rect MeasureBounds(SkeletonData data)
    {
        var skeleton = new Skeleton(data);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Include(Skin skin)
        {
            foreach (var (slotIndex, _, attachment) in skin.Attachments)
            {
                var bone = skeleton.BoneList[data.Slots[slotIndex].Bone.Index];
                var local = Matrix3x2.CreateRotation(attachment.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(attachment.Offset);
                var box = Rect.FromCenter(Vector2.Zero, attachment.Size + new Vector2(attachment.OutlineWidth * 2f)).Transformed(local * bone.WorldTransform);
                min = Vector2.Min(min, box.Min);
                max = Vector2.Max(max, box.Max);
            }
        }

        Include(data.DefaultSkin);
        foreach (var skin in data.Skins)
        {
            Include(skin);
        }

        if (min.X > max.X)
        {
            return new Rect(-0.5f, -0.5f, 1f, 1f);
        }

        var size = max - min;
        var grow = size * BoundsMargin * 0.5f;
        return Rect.FromMinMax(min - grow, max + grow);
    }
}

/// <summary>Adds the timelines of one animation (see <see cref="SkeletonBuilder.Animation"/>).</summary>
public sealed class AnimationBuilder
{
    private readonly SkeletonBuilder _owner;

    internal AnimationBuilder(SkeletonBuilder owner) => _owner = owner;

    internal List<BoneTimeline> Bones { get; } = new();

    internal List<AttachmentTimeline> Attachments { get; } = new();

    /// <summary>Rotation keys: (time, degrees added to the set-up rotation).</summary>
    public AnimationBuilder Rotate(string bone, params (float Time, float Degrees)[] keys) =>
        Add(bone, BoneProperty.Rotation, keys.Select(k => new Key(k.Time, new Vector2(k.Degrees, 0f), KeyCurve.Smooth)).ToArray());

    /// <summary>Translation keys: (time, offset added to the set-up position).</summary>
    public AnimationBuilder Translate(string bone, params (float Time, Vector2 Offset)[] keys) =>
        Add(bone, BoneProperty.Translation, keys.Select(k => new Key(k.Time, k.Offset, KeyCurve.Smooth)).ToArray());

    /// <summary>Scale keys: (time, factors multiplied into the set-up scale).</summary>
    public AnimationBuilder Scale(string bone, params (float Time, Vector2 Factor)[] keys) =>
        Add(bone, BoneProperty.Scale, keys.Select(k => new Key(k.Time, k.Factor, KeyCurve.Smooth)).ToArray());

    /// <summary>Keys of any bone property with their own curves; times must rise.</summary>
    public AnimationBuilder Add(string bone, BoneProperty property, Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        CheckTimes(keys.Select(k => k.Time));
        Bones.Add(new BoneTimeline(_owner.FindBone(bone).Index, property, keys));
        return this;
    }

    /// <summary>Attachment keys for a slot: from each time on, the slot shows the keyed attachment (null: nothing).</summary>
    public AnimationBuilder Show(string slot, params AttachmentKey[] keys)
    {
        CheckTimes(keys.Select(k => k.Time));
        Attachments.Add(new AttachmentTimeline(_owner.FindSlot(slot).Index, keys));
        return this;
    }

    private static void CheckTimes(IEnumerable<float> times)
    {
        float last = float.NegativeInfinity;
        int count = 0;
        foreach (float t in times)
        {
            if (t < last)
            {
                throw new ArgumentException("Key times must not fall.");
            }

            last = t;
            count++;
        }

        if (count == 0)
        {
            throw new ArgumentException("A timeline needs at least one key.");
        }
    }
}
