using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// The highlight of the button the keys or the gamepad are on: each button's ring shows while it has the focus.
/// Keeps working while the world is frozen, for the pause panel and the settings.
/// </summary>
public sealed class FocusRings : Component, IRunsWhileFrozen
{
    private readonly List<(Button Button, SceneObject Ring)> _rings = new();

    public void Add(Button button, SceneObject ring)
    {
        _rings.Add((button, ring));
        ring.SetActive(false);
    }

    protected override void OnDisable() => Show(all: false);

    protected override void LateUpdate() => Show(all: true);

    private void Show(bool all)
    {
        foreach (var (button, ring) in _rings)
        {
            bool shown = all && button.IsFocused && button.IsActiveAndEnabled;
            if (ring.ActiveSelf != shown)
            {
                ring.SetActive(shown);
            }
        }
    }
}
