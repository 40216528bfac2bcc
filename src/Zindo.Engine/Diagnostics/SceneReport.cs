using Zindo.Engine.Interface;

namespace Zindo.Engine.Diagnostics;

/// <summary>
/// Builds the run report: <c>frames</c>, <c>seed</c>, <c>activeScreens</c>, <c>objects</c>, then the fields of
/// every live <see cref="IReportSource"/> component in scene order, then those of the extra sources.
/// </summary>
public static class SceneReport
{
    /// <summary>The run report of <paramref name="scene"/>: frames, seed, screens, object counts, then every report source.</summary>
    public static ReportWriter Build(Scene scene, long frames, ulong seed, IEnumerable<IReportSource>? extraSources = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var writer = new ReportWriter();
        writer.Add("frames", frames);
        writer.Add("seed", seed);
        writer.Add("activeScreens", ActiveScreens(scene));
        writer.AddObject("objects", o =>
        {
            foreach (var (tag, count) in CountActiveByTag(scene))
            {
                o.Add(tag, count);
            }
        });

        var sources = new List<IReportSource>();
        scene.VisitObjects(static (obj, list) =>
        {
            if (!obj.ActiveInHierarchy)
            {
                return;
            }

            foreach (var c in obj.Components)
            {
                if (c.IsActiveAndEnabled && c is IReportSource source)
                {
                    list.Add(source);
                }
            }
        }, sources);

        if (extraSources is not null)
        {
            sources.AddRange(extraSources);
        }

        foreach (var source in sources)
        {
            source.WriteReport(writer);
        }

        return writer;
    }

    /// <summary>Active objects per tag, every depth counted, tags in ordinal order.</summary>
    public static SortedDictionary<string, long> CountActiveByTag(Scene scene)
    {
        var counts = new SortedDictionary<string, long>(StringComparer.Ordinal);
        scene.VisitObjects(static (obj, map) =>
        {
            if (obj.ActiveInHierarchy)
            {
                map[obj.Tag] = map.TryGetValue(obj.Tag, out long n) ? n + 1 : 1;
            }
        }, counts);
        return counts;
    }

    /// <summary>
    /// Names of the visible top-level screens: the active direct children of every live <see cref="Canvas"/>'s
    /// object, canvases in scene order (depth first), children in sibling order.
    /// </summary>
    public static List<string> ActiveScreens(Scene scene)
    {
        var names = new List<string>();
        scene.VisitObjects(static (obj, list) =>
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<Canvas>() is not { IsActiveAndEnabled: true })
            {
                return;
            }

            foreach (var child in obj.Children)
            {
                if (child.ActiveInHierarchy)
                {
                    list.Add(child.Name);
                }
            }
        }, names);
        return names;
    }
}
