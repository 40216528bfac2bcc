using Zindo.Engine;

namespace Zindo.Game.Arena;

/// <summary>
/// One pool of the pool manager: a fixed number of instances of one template, made when the pool manager is
/// created and never grown. Callers ask for objects by <see cref="poolName"/>.
/// </summary>
public sealed class ObjectPool
{
    /// <summary>The name callers ask for ("Piece", "Ninja", ...).</summary>
    public string poolName = string.Empty;

    /// <summary>What every instance is copied from. It stays where the scene builder put it (usually inactive).</summary>
    public SceneObject? template;

    /// <summary>How many instances the pool makes; the pool never grows beyond it.</summary>
    public int maximumInstances;

    /// <summary>The instances in creation order.</summary>
    public List<SceneObject> objectList = new();

    /// <summary>The object every instance is parented under; made with the instances.</summary>
    public SceneObject? Holder { get; internal set; }

    /// <summary>No instance before this index is free (each is in use or destroyed); kept by the pool manager.</summary>
    internal int FirstFree { get; set; }

    /// <summary>How many instances of <see cref="objectList"/> the pool manager has indexed (−1: none yet).</summary>
    internal int Indexed { get; set; } = -1;

    /// <summary>Instances taken out of the pool right now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            var list = objectList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }
}
