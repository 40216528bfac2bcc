using Zindo.Engine.Rendering;

namespace Zindo.Engine.Skeleton;

/// <summary>A slot of a <see cref="Skeleton"/>: which attachment it shows and in which colour.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
        Color = data.Color;
        AttachmentName = data.AttachmentName;
    }

    /// <summary>The slot's set-up data.</summary>
    public SlotData Data { get; }

    /// <summary>The slot's name.</summary>
    public string Name => Data.Name;

    /// <summary>The posed bone the slot follows.</summary>
    public Bone Bone { get; }

    /// <summary>Colour multiplied into the attachment's own; alpha 0 hides the slot.</summary>
    public Color Color { get; set; }

    /// <summary>Key of the attachment shown; null shows nothing.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>The attachment shown, from the skeleton's skin or else the default skin; null when there is none.</summary>
    public Attachment? Attachment { get; private set; }

    /// <summary>Shows the attachment with this key from the current skin (null shows nothing).</summary>
    public void SetAttachment(string? name)
    {
        if (name == AttachmentName)
        {
            return;
        }

        AttachmentName = name;
        Resolve();
    }

    /// <summary>Set-up colour and attachment.</summary>
    public void SetToSetupPose()
    {
        Color = Data.Color;
        AttachmentName = Data.AttachmentName;
        Resolve();
    }

    internal void Resolve()
    {
        var name = AttachmentName;
        Attachment = name is null
            ? null
            : _skeleton.Skin?.GetAttachment(Data.Index, name) ?? _skeleton.Data.DefaultSkin.GetAttachment(Data.Index, name);
    }
}
