using System.Numerics;

namespace Zindo.Engine.Skeleton;

/// <summary>A posed bone of a <see cref="Skeleton"/>. Local values are overwritten by the animation state while it plays.</summary>
public sealed class Bone
{
    private readonly Skeleton _skeleton;
    private Matrix3x2 _worldTransform = Matrix3x2.Identity;

    internal Bone(BoneData data, Bone? parent, Skeleton skeleton)
    {
        Data = data;
        Parent = parent;
        _skeleton = skeleton;
        SetToSetupPose();
    }

    /// <summary>The set-up values of this bone.</summary>
    public BoneData Data { get; }

    /// <summary>The bone's name.</summary>
    public string Name => Data.Name;

    /// <summary>The parent bone; null for the root.</summary>
    public Bone? Parent { get; }

    /// <summary>Position in the parent bone's space.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Degrees, counter-clockwise, relative to the parent bone.</summary>
    public float Rotation { get; set; }

    /// <summary>Scale along the bone's own axes.</summary>
    public Vector2 Scale { get; set; }

    /// <summary>Bone-to-skeleton mapping from the last <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 WorldTransform
    {
        get
        {
            _skeleton.PoseIfPending();
            return _worldTransform;
        }
    }

    /// <summary>Local values back to the set-up pose.</summary>
    public void SetToSetupPose()
    {
        Position = Data.Position;
        Rotation = Data.Rotation;
        Scale = Data.Scale;
    }

    internal void UpdateWorldTransform()
    {
        var local = Matrix3x2.CreateScale(Scale)
            * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(Position);
        _worldTransform = Parent is null ? local : local * Parent._worldTransform;
    }
}
