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

        var panels = Panels(EventDispatcher.Of(Scene).Layout.Items);
        var ninjas = manager.ninjas;
        for (int n = 0; n < ninjas.Count; n++)
        {
            var label = ninjas[n].playerName;
            if (label is null)
            {
                continue;
            }

            bool covered = panels.Length > 0 && label.Owner.ActiveInHierarchy && Covered(label, camera, panels);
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

    // The frame's panels (every element but the backdrops) with their canvas's scale, and per scale the bounds of
    // all its panels: a name clear of those bounds is clear of each of them.
    private readonly List<Panel> _panels = new(64);
    private readonly List<Scale> _scales = new(4);

    private readonly record struct Panel(float Scale, Rect Rect);

    private record struct Scale(float Factor, float XMin, float XMax, float YMin, float YMax);

    private ReadOnlySpan<Panel> Panels(ReadOnlySpan<UiElement> items)
    {
        _panels.Clear();
        _scales.Clear();
        foreach (ref readonly var item in items)
        {
            var canvas = item.Canvas;
            float factor = canvas.ScaleFactor;
            var size = canvas.Size;
            var r = item.CanvasRect;
            if (r.Width * r.Height > BackdropShare * size.X * size.Y)
            {
                continue;
            }

            int group = 0;
            while (group < _scales.Count && _scales[group].Factor != factor)
            {
                group++;
            }

            if (group == _scales.Count)
            {
                _scales.Add(new Scale(factor, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity));
            }

            var g = _scales[group];

            // Comparisons leave out a NaN side, which overlaps nothing anyway.
            g.XMin = r.X < g.XMin ? r.X : g.XMin;
            g.XMax = r.XMax > g.XMax ? r.XMax : g.XMax;
            g.YMin = r.Y < g.YMin ? r.Y : g.YMin;
            g.YMax = r.YMax > g.YMax ? r.YMax : g.YMax;
            _scales[group] = g;
            _panels.Add(new Panel(factor, r));
        }

        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_panels);
    }

    private bool Covered(WorldText label, Camera camera, ReadOnlySpan<Panel> panels)
    {
        var world = label.WorldBounds;
        var a = camera.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.XMax, world.YMax, 0f));
        var low = Vector2.Min(a, b);
        var high = Vector2.Max(a, b);
        foreach (var scale in _scales)
        {
            // The name's box on canvases of this scale, as each canvas maps screen pixels to its units.
            var box = Rect.FromMinMax(low / scale.Factor, high / scale.Factor);
            if (!(scale.XMin < box.XMax && scale.XMax > box.X && scale.YMin < box.YMax && scale.YMax > box.Y))
            {
                continue;
            }

            foreach (ref readonly var panel in panels)
            {
                if (panel.Scale == scale.Factor && box.Overlaps(panel.Rect))
                {
                    return true;
                }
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
