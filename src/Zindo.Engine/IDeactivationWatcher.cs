namespace Zindo.Engine;

/// <summary>Hears an object's own active flag turn off (see <see cref="SceneObject.DeactivationWatcher"/>).</summary>
public interface IDeactivationWatcher
{
    /// <summary><paramref name="obj"/> was just deactivated; its disable steps have not run yet.</summary>
    void Deactivated(SceneObject obj);
}
