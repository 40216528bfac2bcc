using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Arena;

/// <summary>
/// The object pool of the arena. Pieces, bots, slimes and Christmas dummies are never created or destroyed
/// during play: they are made here once and taken out and handed back. Handing back a creature is an instant
/// respawn: it is deactivated and activated again at once, so its enable step re-places and resets it.
/// </summary>
public sealed class PoolManager : Component
{
    public const string PieceTag = "Piece";
    public const string NinjaTag = "Ninja";
    public const string LittleGreenPieceTag = "LittleGreenPiece";
    public const string BigGreenPieceTag = "BigGreenPiece";
    public const string ChristmasTreeTag = "ChristmasTree";

    /// <summary>The current scene's pool manager.</summary>
    public static PoolManager? Instance
    {
        get => SceneRegistry.OfCurrent<PoolManager>();
        set => SceneRegistry.SetCurrent(value);
    }

    /// <summary>The pools in the order they are searched by name; configured with the scene.</summary>
    public List<ObjectPool> pools = new();

    /// <summary>
    /// Creation: registers the instance (a second pool manager removes its own object) and makes every pool's
    /// instances. Each instance is made active and then deactivated, so its creation and first enable steps
    /// have run before anything takes it out of the pool.
    /// </summary>
    protected override void Awake()
    {
        if (!ClaimSingle<PoolManager>())
        {
            return;
        }

        for (int p = 0; p < pools.Count; p++)
        {
            Fill(pools[p]);
        }
    }

    protected override void OnDestroy()
    {
        ReleaseSingle<PoolManager>();
    }

    /// <summary>
    /// Takes the first inactive instance of the pool named <paramref name="poolName"/> and activates it (its enable
    /// step runs now); only then is it moved to <paramref name="position"/> and turned to <paramref name="rotation"/>
    /// (degrees about z), each when asked. Null when no pool has that name or every instance is in use.
    /// </summary>
    public SceneObject? Spawn(string poolName, Vector3 position, float rotation, bool setPosition, bool setRotation)
    {
        var pool = Find(poolName);
        if (pool is null)
        {
            return null;
        }

        var obj = pool.TakeFirstFree();
        if (obj is null)
        {
            return null;
        }

        obj.SetActive(true);
        if (setPosition)
        {
            obj.Transform.Position = position;
        }

        if (setRotation)
        {
            obj.Transform.Rotation = rotation;
        }

        return obj;
    }

    /// <summary>
    /// Hands an object back by its tag: a piece is deactivated; a ninja, slime or Christmas dummy is deactivated
    /// and activated again at once (an instant respawn); anything else is left alone.
    /// </summary>
    public void Despawn(SceneObject obj)
    {
        switch (obj.Tag)
        {
            case PieceTag:
                obj.SetActive(false);
                break;
            case NinjaTag:
            case LittleGreenPieceTag:
            case BigGreenPieceTag:
            case ChristmasTreeTag:
                obj.SetActive(false);
                obj.SetActive(true);
                break;
        }
    }

    /// <summary>The first pool with exactly this name, or null.</summary>
    public ObjectPool? Find(string poolName)
    {
        for (int i = 0; i < pools.Count; i++)
        {
            if (string.Equals(pools[i].poolName, poolName, StringComparison.Ordinal))
            {
                return pools[i];
            }
        }

        return null;
    }

    /// <summary>Instances of the named pool in use right now; 0 for an unknown name.</summary>
    public int ActiveCount(string poolName) => Find(poolName)?.ActiveCount ?? 0;

    private void Fill(ObjectPool pool)
    {
        if (pool.template is null || pool.maximumInstances <= 0)
        {
            return;
        }

        // Holders are roots at the origin, so an instance's local position is its world position.
        var holder = Scene.CreateObject("Pool " + pool.poolName);
        pool.Holder = holder;
        for (int i = 0; i < pool.maximumInstances; i++)
        {
            var instance = pool.template.Instantiate(holder);
            instance.SetActive(true);
            instance.SetActive(false);
            pool.objectList.Add(instance);
        }

        pool.Index();
    }
}
