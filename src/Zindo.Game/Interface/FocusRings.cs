using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// The highlight of the button the keys or the gamepad are on: each button's ring shows while it has the focus.
/// Keeps working while the world is frozen, for the pause panel and the settings.
/// </summary>
public sealed class FocusRings : Component, IRunsWhileFrozen
{
    private readonly List<(Button Button, SceneObject Ring, bool Follow)> _rings = new();

    /// <param name="follow">The ring moves to wherever its button is (a button a layout moves; the ring then lives outside that layout).</param>
    public void Add(Button button, SceneObject ring, bool follow = false)
    {
        _rings.Add((button, ring, follow));
        ring.SetActive(false);
    }

    protected override void OnDisable() => Show(all: false);

    protected override void LateUpdate() => Show(all: true);

    private void Show(bool all)
    {
        foreach (var (button, ring, follow) in _rings)
        {
            bool shown = all && button.IsFocused && button.IsActiveAndEnabled;
            if (ring.ActiveSelf != shown)
            {
                ring.SetActive(shown);
            }

            if (shown && follow && ring.GetComponent<RectTransform>() is { } place && button.Owner.GetComponent<RectTransform>() is { } at)
            {
                place.CanvasPosition = at.CanvasRect.Center;
            }
        }
    }
}
