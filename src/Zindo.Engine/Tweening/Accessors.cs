/*
 * Carries float, 2D, 3D and colour values in a Vector4, so animating code can handle one type.
 * Each accessor casts the untyped delegate and target back to its own types, calls the delegate,
 * and widens or narrows the value. Accessors hold no state, so one instance per target type can be
 * shared.
 */
using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Tweening;

/// <summary>Reads and writes a tweened value through typed delegates kept as plain delegates, so tweens of any type share one pooled record.</summary>
internal abstract class Accessor
{
    /// <summary>
    /// The getter must cast to the subclass's Func and the target to its T; a mismatch only
    /// surfaces as an InvalidCastException on the call.
    /// </summary>
    public abstract Vector4 Read(Delegate getter, object target);

    public abstract void Write(Delegate setter, object target, Vector4 value);
}

internal sealed class FloatAccessor<T> : Accessor where T : class
{
    public static readonly FloatAccessor<T> Instance = new();

    public override Vector4 Read(Delegate getter, object target) => new(((Func<T, float>)getter)((T)target), 0, 0, 0);

    public override void Write(Delegate setter, object target, Vector4 value) => ((Action<T, float>)setter)((T)target, value.X);
}

internal sealed class Vector2Accessor<T> : Accessor where T : class
{
    public static readonly Vector2Accessor<T> Instance = new();

    public override Vector4 Read(Delegate getter, object target)
    {
        // Fills X and Y and zeroes the rest, the layout Tween.From uses, so read and given start
        // values are interchangeable.
        var v = ((Func<T, Vector2>)getter)((T)target);
        return new Vector4(v, 0, 0);
    }

    public override void Write(Delegate setter, object target, Vector4 value) => ((Action<T, Vector2>)setter)((T)target, new Vector2(value.X, value.Y));
}

internal sealed class Vector3Accessor<T> : Accessor where T : class
{
    public static readonly Vector3Accessor<T> Instance = new();

    public override Vector4 Read(Delegate getter, object target) => new(((Func<T, Vector3>)getter)((T)target), 0);

    public override void Write(Delegate setter, object target, Vector4 value) => ((Action<T, Vector3>)setter)((T)target, new Vector3(value.X, value.Y, value.Z));
}

internal sealed class ColorAccessor<T> : Accessor where T : class
{
    public static readonly ColorAccessor<T> Instance = new();

    public override Vector4 Read(Delegate getter, object target) => ((Func<T, Color>)getter)((T)target).ToVector4();

    /// <summary>
    /// Relies on FromVector4 undoing the ToVector4 used by Read and Tween.From.
    /// </summary>
    public override void Write(Delegate setter, object target, Vector4 value) => ((Action<T, Color>)setter)((T)target, Color.FromVector4(value));
}
