using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Interface;

/// <summary>
/// Between matches the arena plays on behind the menus, and the bots' names drawn in it would run into the
/// menus' own labels. While no match runs, a name whose box meets any interface element (other than a full-screen
/// backdrop) is hidden until it moves clear; during a match every name shows. Allocation-free per frame.
/// </summary>
public sealed class WorldNameVeil : Component
{
    /// <summary>Elements covering more than this share of the canvas are backdrops, not panels.</summary>
    public const float BackdropShare = 0.8f;

    private readonly List<WorldText> _hidden = new();

    /// <summary>How many names are hidden now.</summary>
    public int HiddenCount => _hidden.Count;

    protected override void LateUpdate()
    {
        var manager = GameManager.Instance;
        if (manager is null)
        {
            return;
        }

        if (manager.IsMatchInProgress || manager.mainCamera is not { } camera)
        {
            RevealAll();
            return;
        }

        var items = EventDispatcher.Of(Scene).Layout.Items;
        var ninjas = manager.ninjas;
        for (int n = 0; n < ninjas.Count; n++)
        {
            var label = ninjas[n].playerName;
            if (label is null)
            {
                continue;
            }

            bool covered = label.Owner.ActiveInHierarchy && Covered(label, camera, items);
            int at = _hidden.IndexOf(label);
            if (covered && at < 0)
            {
                label.Enabled = false;
                _hidden.Add(label);
            }
            else if (!covered && at >= 0)
            {
                label.Enabled = true;
                _hidden.RemoveAt(at);
            }
        }
    }

    protected override void OnDisable() => RevealAll();

    private static bool Covered(WorldText label, Camera camera, ReadOnlySpan<UiElement> items)
    {
        var world = label.WorldBounds;
        var a = camera.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.XMax, world.YMax, 0f));
        foreach (ref readonly var item in items)
        {
            var canvas = item.Canvas;
            var size = canvas.Size;
            var r = item.CanvasRect;
            if (r.Width * r.Height > BackdropShare * size.X * size.Y)
            {
                continue;
            }

            var min = canvas.ScreenToCanvas(Vector2.Min(a, b));
            var max = canvas.ScreenToCanvas(Vector2.Max(a, b));
            if (Rect.FromMinMax(min, max).Overlaps(r))
            {
                return true;
            }
        }

        return false;
    }

    private void RevealAll()
    {
        foreach (var label in _hidden)
        {
            label.Enabled = true;
        }

        _hidden.Clear();
    }
}
