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
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<(Component Source, Component Copy)>();
        var copy = CloneTree(template, map, clones);

        foreach (var (_, clone) in clones)
        {
            RemapFields(clone, map);
        }

        foreach (var (source, clone) in clones)
        {
            clone.OnInstantiated(source);
        }

        if (parent is null)
        {
            _roots.Add(copy);
        }
        else
        {
            copy.SetParentRaw(parent);
            parent.ChildList.Add(copy);
        }

        foreach (var (_, clone) in clones)
        {
            Physics.OnComponentInstantiated(clone);
        }

        RefreshHierarchy(copy);
        return copy;
    }

    private SceneObject CloneTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> clones)
    {
        var copy = new SceneObject(this, source.Name) { Tag = source.Tag };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.ComponentList)
        {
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
            copy.ChildList.Add(childCopy);
        }

        return copy;
    }

    private static void RemapFields(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null)
            {
                continue;
            }

            if (value is Delegate)
            {
                field.SetValue(clone, null);
            }
            else if (value is SceneObject or Component or Transform)
            {
                if (map.TryGetValue(value, out var mapped))
                {
                    field.SetValue(clone, mapped);
                }
            }
            else if (value is Array array)
            {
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

    private static FieldInfo[] FieldsOf(Type type) => CloneFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return fields.Where(f => !f.IsInitOnly || !f.FieldType.IsValueType).ToArray();
    });
}
