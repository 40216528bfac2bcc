namespace Zindo.Engine;

/// <summary>
/// Marks a component field (or a type) whose object every copy made by <see cref="Scene.Instantiate"/> may share
/// with its template: configuration that play never changes, or state meant to be common. Debug builds refuse
/// to copy a component holding any other mutable object, because the copies would silently change each other.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Interface, Inherited = true)]
public sealed class SharedWithCopiesAttribute : Attribute
{
}
