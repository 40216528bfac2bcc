using System.Numerics;
using System.Runtime.InteropServices;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Skeleton;

/// <summary>
/// A posable instance of a <see cref="SkeletonData"/>: bones, slots with colours, the current skin and a whole-figure
/// tint. <see cref="UpdateWorldTransform"/> poses the bones and refreshes <see cref="Parts"/>, the list the front-end draws.
/// </summary>
public sealed class Skeleton
{
    private readonly List<FigurePart> _parts;

    /// <summary>Creates a skeleton in its set-up pose, showing the default skin only.</summary>
    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        BoneList = new Bone[data.Bones.Count];
        for (int i = 0; i < BoneList.Length; i++)
        {
            var b = data.Bones[i];
            BoneList[i] = new Bone(b, b.Parent is null ? null : BoneList[b.Parent.Index], this);
        }

        SlotList = new Slot[data.Slots.Count];
        for (int i = 0; i < SlotList.Length; i++)
        {
            var s = data.Slots[i];
            SlotList[i] = new Slot(s, BoneList[s.Bone.Index], this);
            SlotList[i].Resolve();
        }

        _parts = new List<FigurePart>(SlotList.Length);
        UpdateWorldTransform();
    }

    /// <summary>The figure asset.</summary>
    public SkeletonData Data { get; }

    /// <summary>Bones, parents first.</summary>
    public IReadOnlyList<Bone> Bones => BoneList;

    /// <summary>Slots in drawing order.</summary>
    public IReadOnlyList<Slot> Slots => SlotList;

    /// <summary>The skin shown over the default skin; null shows the default skin alone.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tint over every slot (the slowdown tint, say). Not touched by <see cref="SetToSetupPose"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The posed, visible attachments from the last <see cref="UpdateWorldTransform"/>, in drawing order, in skeleton space.</summary>
    public ReadOnlySpan<FigurePart> Parts
    {
        get
        {
            PoseIfPending();
            return CollectionsMarshal.AsSpan(_parts);
        }
    }

    // An animation step only asks for a pose: most figures are off screen, and the drawer poses afresh anyway, so
    // the bones and parts are worked out when first read.
    private bool _posePending;

    internal void RequestPose() => _posePending = true;

    internal void PoseIfPending()
    {
        if (_posePending)
        {
            UpdateWorldTransform();
        }
    }

    internal Bone[] BoneList { get; }

    internal Slot[] SlotList { get; }

    /// <summary>
    /// Shows the named skin. Returns false and keeps the current skin when the figure has no such skin, so a stale
    /// name (an old save, say) never breaks a figure.
    /// </summary>
    public bool SetSkin(string? name)
    {
        if (name is null)
        {
            SetSkin((Skin?)null);
            return true;
        }

        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            return false;
        }

        SetSkin(skin);
        return true;
    }

    /// <summary>Shows <paramref name="skin"/> (null: the default skin alone); every slot looks its attachment up again.</summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        foreach (var slot in SlotList)
        {
            slot.Resolve();
        }
    }

    /// <summary>Bones and slots (colours and attachments) back to the set-up pose.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Bones back to the set-up pose; slots are left alone.</summary>
    public void SetBonesToSetupPose()
    {
        foreach (var bone in BoneList)
        {
            bone.SetToSetupPose();
        }
    }

    /// <summary>Slot colours and attachments back to the set-up pose; bones are left alone.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var slot in SlotList)
        {
            slot.SetToSetupPose();
        }
    }

    /// <summary>The slot with this name, or null.</summary>
    public Slot? FindSlot(string name)
    {
        foreach (var slot in SlotList)
        {
            if (slot.Data.Name == name)
            {
                return slot;
            }
        }

        return null;
    }

    /// <summary>The bone with this name, or null.</summary>
    public Bone? FindBone(string name)
    {
        foreach (var bone in BoneList)
        {
            if (bone.Data.Name == name)
            {
                return bone;
            }
        }

        return null;
    }

    /// <summary>Poses every bone from its local values and rebuilds <see cref="Parts"/>; parts with no alpha are left out.</summary>
    public void UpdateWorldTransform()
    {
        _posePending = false;
        foreach (var bone in BoneList)
        {
            bone.UpdateWorldTransform();
        }

        _parts.Clear();
        foreach (var slot in SlotList)
        {
            var a = slot.Attachment;
            if (a is null)
            {
                continue;
            }

            var color = a.Color * slot.Color * Color;
            if (color.A <= 0f)
            {
                continue;
            }

            var local = Matrix3x2.CreateRotation(a.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(a.Offset);
            var outline = a.OutlineColor.WithAlpha(a.OutlineColor.A * color.A);
            _parts.Add(new FigurePart(slot, a, local * slot.Bone.WorldTransform, color, outline));
        }
    }
}
