using Zindo.Engine;

namespace Zindo.Game.Interface;

/// <summary>Hides the object it sits on, for interface and animation events that end with the element gone.</summary>
public sealed class Deactivator : Component
{
    public void Deactivate() => Owner.SetActive(false);
}
