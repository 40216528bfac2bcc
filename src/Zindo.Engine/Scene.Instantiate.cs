/*
 * Copying runs in passes over a whole tree. CloneTree builds the new objects and components and
 * records each source-to-copy pair in a map; RemapFields then uses that map to redirect the fields
 * of each cloned component. Only after that do the components get their OnInstantiated call, the
 * copy joins its parent or the roots, and RefreshHierarchy runs the awake and enable steps.
 * CloneFields, a cache shared by all scenes, holds the reflected fields that RemapFields and the
 * debug check CheckShared walk.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zindo.Engine;

public sealed partial class Scene
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CloneFields = new();

    /// <summary>
    /// Deep copy of <paramref name="template"/>: objects, transforms and components (fields copied, references into
    /// the copied hierarchy pointed at the copies, lists and arrays copied, event subscriptions dropped).
    /// The copy's awake and enable steps run when it lands active in a loaded scene.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        // Keyed by reference, so a type that overrides Equals cannot make two distinct objects
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<(Component Source, Component Copy)>();
        var copy = CloneTree(template, map, clones);

        // Needs the finished map: a component on the first object may refer to one on the last
        // child, which has no copy until CloneTree returns.
        foreach (var (_, clone) in clones)
        {
            RemapFields(clone, map);
        }

        // A separate pass, so OnInstantiated sees remapped fields on all the clones, not just on
        // its own, and can replace what is still shared before CheckShared looks.
        foreach (var (source, clone) in clones)
        {
            clone.OnInstantiated(source);
        }

        if (parent is null)
        {
            AddRoot(copy);
        }
        else
        {
            copy.SetParentRaw(parent);
            parent.AddChild(copy);
        }

        foreach (var (source, clone) in clones)
        {
            Physics.OnComponentInstantiated(clone);
            CheckShared(source, clone);
        }

        // Comes last because awake code may look at parents, siblings and physics. With an
        // inactive template or parent the flag stays false and the steps wait for activation.
        RefreshHierarchy(copy);
        return copy;
    }

    /// <summary>
    /// Copies one object and recurses into its children, filling map and clones as it goes. The
    /// template's own parent is not followed; Instantiate places the top copy.
    /// </summary>
    private SceneObject CloneTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> clones)
    {
        var copy = new SceneObject(this, source.Name) { Tag = source.Tag };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.ComponentList)
        {
            // Left out of the map too, so a field that refers to a component awaiting destruction
            // keeps pointing at the template's one.
            if (component.Destroyed)
            {
                continue;
            }

            var clone = component.CloneForInstantiate();
            clone.Attach(copy);
            copy.ComponentList.Add(clone);
            map[component] = clone;
            clones.Add((component, clone));
        }

        foreach (var child in source.ChildList)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var childCopy = CloneTree(child, map, clones);
            childCopy.SetParentRaw(copy);
            copy.AddChild(childCopy);
        }

        return copy;
    }

    /// <summary>
    /// Replaces what the clone's fields still share with the source. Two fields holding the same
    /// list end up with two separate lists.
    /// </summary>
    private static void RemapFields(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null)
            {
                continue;
            }

            // Clears any delegate field, not only those behind events; a callback the copy needs
            // must be set again in OnInstantiated or later.
            if (value is Delegate)
            {
                field.SetValue(clone, null);
            }
            else if (value is SceneObject or Component or Transform)
            {
                // A miss means the target lies outside the copied tree, such as a manager
                // elsewhere in the scene, and the reference is kept.
                if (map.TryGetValue(value, out var mapped))
                {
                    field.SetValue(clone, mapped);
                }
            }
            else if (value is Array array)
            {
                // Array.Clone is shallow, so elements are still the template's until the loop
                // swaps those found in the map. Value-type elements are boxed on reading and never
                // match by reference.
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var element = copy.GetValue(i);
                    if (element is not null && map.TryGetValue(element, out var mapped))
                    {
                        copy.SetValue(mapped, i);
                    }
                }

                field.SetValue(clone, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                // Keep the template's capacity: components size their lists up front so play never grows them.
                int capacity = (int)value.GetType().GetProperty(nameof(List<int>.Capacity))!.GetValue(value)!;
                var copy = (IList)Activator.CreateInstance(value.GetType(), capacity)!;
                foreach (var element in list)
                {
                    copy.Add(element is not null && map.TryGetValue(element, out var mapped) ? mapped : element);
                }

                field.SetValue(clone, copy);
            }
        }
    }

    // Copies share every object the copy does not make anew; a mutable one would tie the copies together. Debug
    // builds name the field, so it is either given to each copy or marked as shared on purpose.
    [System.Diagnostics.Conditional("DEBUG")]
    private static void CheckShared(Component source, Component clone)
    {
        // Runs after OnInstantiated and throws at the first field where clone and source still
        // hold the same unmarked object, for example a dictionary that nobody replaced.
        foreach (var field in FieldsOf(clone.GetType()))
        {
            if (field.FieldType.IsValueType || field.IsDefined(typeof(SharedWithCopiesAttribute), inherit: false))
            {
                continue;
            }

            var value = field.GetValue(clone);
            if (value is null || !ReferenceEquals(value, field.GetValue(source)) || value.GetType().IsValueType || IsCopiedOrImmutable(value))
            {
                continue;
            }

            throw new InvalidOperationException(
                $"{clone.GetType().Name}.{field.Name} holds a {value.GetType().Name} that every copy of the template would share. "
                + "Make it anew in the copy (OnInstantiated) or mark the field [SharedWithCopies].");
        }
    }

    /// <summary>
    /// Lists and arrays pass because RemapFields has already copied them; scene objects, components
    /// and transforms pass because a reference outside the tree is meant to stay shared. The
    /// attribute counts on the value's class, its base classes or an interface it implements.
    /// </summary>
    private static bool IsCopiedOrImmutable(object value)
    {
        var type = value.GetType();
        return value is string or Delegate or Type or Wait or SceneObject or Component or Transform or Array or Uri
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            || type.IsDefined(typeof(SharedWithCopiesAttribute), inherit: true)
            || type.GetInterfaces().Any(static i => i.IsDefined(typeof(SharedWithCopiesAttribute), inherit: false));
    }

    private static FieldInfo[] FieldsOf(Type type) => CloneFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields through the derived type, so
        // each level is asked for its own. The walk stops before Component, whose own fields are
        // left alone.
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        // Readonly value fields need no remapping and are dropped. Readonly reference fields stay,
        // since a readonly list must still be replaced by the copy's own.
        return fields.Where(f => !f.IsInitOnly || !f.FieldType.IsValueType).ToArray();
    });
}
