namespace Zindo.Engine;

/// <summary>
/// The scene's single instances, one per type: the game's managers and the service package's class-wide state
/// live here instead of in static fields, so two scenes never share them. Reads are an array index, cheap
/// enough for every frame.
/// </summary>
public sealed class SceneRegistry
{
    private static int s_slots;
    private object?[] _items = new object?[32];

    /// <summary>The instance registered for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _items.Length ? (T?)_items[slot] : null;
    }

    /// <summary>Registers <paramref name="value"/> as the scene's <typeparamref name="T"/>; null forgets it.</summary>
    public void Set<T>(T? value) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _items.Length)
        {
            Array.Resize(ref _items, Math.Max(slot + 1, _items.Length * 2));
        }

        _items[slot] = value;
    }

    /// <summary>The scene's <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        var item = Get<T>();
        if (item is null)
        {
            item = new T();
            Set(item);
        }

        return item;
    }

    /// <summary>Forgets the scene's <typeparamref name="T"/> only while it is still <paramref name="expected"/>.</summary>
    public void Remove<T>(T expected) where T : class
    {
        if (ReferenceEquals(Get<T>(), expected))
        {
            Set<T>(null);
        }
    }

    /// <summary>The current scene's <typeparamref name="T"/> (see <see cref="Scene.Current"/>); null without one.</summary>
    public static T? OfCurrent<T>() where T : class => Scene.Current?.Registry.Get<T>();

    /// <summary>The current scene's <typeparamref name="T"/>, made on first use; throws on a thread without a scene.</summary>
    public static T SharedOfCurrent<T>() where T : class, new() => CurrentRegistry().GetOrCreate<T>();

    /// <summary>Registers <paramref name="value"/> as the current scene's <typeparamref name="T"/>.</summary>
    public static void SetCurrent<T>(T? value) where T : class => CurrentRegistry().Set(value);

    private static SceneRegistry CurrentRegistry() =>
        Scene.Current?.Registry ?? throw new InvalidOperationException("No scene is current on this thread: make or run a scene first.");

    private static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref s_slots) - 1;
    }
}
