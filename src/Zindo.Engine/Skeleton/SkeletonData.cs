using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Skeleton;

/// <summary>A bone of a figure's set-up pose. Bones are listed parents first.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, Vector2 position, float rotation, Vector2 scale)
    {
        Index = index;
        Name = name;
        Parent = parent;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>Position in the bone list (parents come first).</summary>
    public int Index { get; }

    /// <summary>The bone's name.</summary>
    public string Name { get; }

    /// <summary>The parent bone; null for the root.</summary>
    public BoneData? Parent { get; }

    /// <summary>Set-up position in the parent bone's space.</summary>
    public Vector2 Position { get; }

    /// <summary>Set-up rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get; }

    /// <summary>Set-up scale.</summary>
    public Vector2 Scale { get; }
}

/// <summary>A slot of a figure: a named place on a bone that shows one attachment in a colour. Slots are listed in drawing order.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, Color color, string? attachmentName)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Color = color;
        AttachmentName = attachmentName;
    }

    /// <summary>Position in the drawing order.</summary>
    public int Index { get; }

    /// <summary>The slot's name, as the game tints and hides it.</summary>
    public string Name { get; }

    /// <summary>The bone the slot follows.</summary>
    public BoneData Bone { get; }

    /// <summary>Set-up colour.</summary>
    public Color Color { get; }

    /// <summary>Key of the attachment shown in the set-up pose; null shows nothing.</summary>
    public string? AttachmentName { get; }
}

/// <summary>A named set of attachments, keyed by slot and attachment name.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    internal Skin(string name) => Name = name;

    /// <summary>The skin's name.</summary>
    public string Name { get; }

    /// <summary>The attachment for a slot under a key, or null.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Every (slot index, key, attachment) of the skin.</summary>
    public IEnumerable<(int SlotIndex, string Name, Attachment Attachment)> Attachments =>
        _attachments.Select(kv => (kv.Key.Slot, kv.Key.Name, kv.Value));

    internal void Set(int slotIndex, string name, Attachment attachment) => _attachments[(slotIndex, name)] = attachment;
}

/// <summary>
/// A figure asset: bones, slots in drawing order, skins and animations. Built once with <see cref="SkeletonBuilder"/>
/// and shared by every figure that shows it; it never changes after building.
/// </summary>
[SharedWithCopies]
public sealed class SkeletonData
{
    private readonly Dictionary<string, Skin> _skins;
    private readonly Dictionary<string, FigureAnimation> _animations;

    internal SkeletonData(BoneData[] bones, SlotData[] slots, Skin defaultSkin, Dictionary<string, Skin> skins, Dictionary<string, FigureAnimation> animations)
    {
        Bones = bones;
        Slots = slots;
        DefaultSkin = defaultSkin;
        _skins = skins;
        _animations = animations;
    }

    /// <summary>Bones, parents before children.</summary>
    public IReadOnlyList<BoneData> Bones { get; }

    /// <summary>Slots in drawing order (first drawn first, underneath).</summary>
    public IReadOnlyList<SlotData> Slots { get; }

    /// <summary>Attachments every skin falls back on.</summary>
    public Skin DefaultSkin { get; }

    /// <summary>The named skins (the default skin not included).</summary>
    public IEnumerable<Skin> Skins => _skins.Values;

    /// <summary>Every animation of the figure.</summary>
    public IEnumerable<FigureAnimation> Animations => _animations.Values;

    /// <summary>
    /// A rectangle in skeleton space that holds the figure in any skin and pose (the set-up pose's extent with a
    /// margin for animation), used for culling and for fitting the figure into an interface box.
    /// </summary>
    public Rect Bounds { get; internal set; }

    /// <summary>The named skin, or null.</summary>
    public Skin? FindSkin(string name) => _skins.GetValueOrDefault(name);

    /// <summary>The named animation, or null.</summary>
    public FigureAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    /// <summary>The named bone, or null.</summary>
    public BoneData? FindBone(string name)
    {
        foreach (var b in Bones)
        {
            if (b.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The named slot, or null.</summary>
    public SlotData? FindSlot(string name)
    {
        foreach (var s in Slots)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}
