/*
 * Checks the JSON that SceneReport.Build makes from a scene. Each test fills a TestWorld, calls
 * Load and one Step, and only then builds the report, so what is read is a started scene. Score
 * adds its value as a component in the scene, while Extra is handed to Build from outside it. One
 * test compares the whole text, the other looks at single entries, their order and the recorded
 * clashes.
 */
using Zindo.Engine;
using Zindo.Engine.Diagnostics;
using Zindo.Engine.Interface;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Diagnostics;

public class SceneReportTests
{
    private sealed class Score : Component, IReportSource
    {
        public long Value;

        public void WriteReport(ReportWriter writer) => writer.Add("score", Value);
    }

    /// <summary>
    /// Belongs to no game object, so it reaches the report only through the list given to Build.
    /// Its name becomes the key of a nested object.
    /// </summary>
    private sealed class Extra(string name) : IReportSource
    {
        public void WriteReport(ReportWriter writer) => writer.AddObject(name, o => o.Add("ok", true).Add("ratio", 0.25));
    }

    [Fact]
    public void The_report_counts_active_objects_by_tag_and_lists_the_visible_screens_in_order()
    {
        var world = new TestWorld();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var off = world.Create("Switched Off Canvas");
        // Disabling the Canvas component leaves its object active: the object and its child still
        // count as Untagged, but the child is not listed as a screen.
        off.AddComponent<Canvas>().Enabled = false;
        world.Create("Never Listed", off);
        world.Create("Home", canvas);
        world.Create("Result", canvas).SetActive(false);
        var hud = world.Create("Hud", canvas);
        world.Create("ScoreRow", hud).Tag = "Row";
        for (int i = 0; i < 3; i++)
        {
            // Each turn makes a new Arena as well, so the loop adds three Ninja objects and three
            // untagged ones.
            world.Create("Bot", world.Create("Arena")).Tag = "Ninja";
        }

        var hidden = world.Create("Pool");
        world.Create("Spare", hidden).Tag = "Ninja";
        hidden.SetActive(false);
        world.Load().Step();

        // Untagged comes to 8: two canvases, Never Listed, Home, Hud and three Arenas. Result,
        // Pool and Spare are switched off themselves or through their parent, so Spare does not
        // become a fourth Ninja.
        string json = SceneReport.Build(world.Scene, 1, 99).ToJson();

        Assert.Equal(
            """
            {
              "frames": 1,
              "seed": 99,
              "activeScreens": [
                "Home",
                "Hud"
              ],
              "objects": {
                "Ninja": 3,
                "Row": 1,
                "Untagged": 8
              }
            }

            """.ReplaceLineEndings("\n"), json);
    }

    [Fact]
    public void Components_contribute_in_scene_order_then_registered_sources_and_a_clash_keeps_the_first()
    {
        var world = new TestWorld();
        world.Create<Score>("first").Value = 3;
        world.Create<Score>("second").Value = 4;
        world.Create<Score>("off").Enabled = false;
        world.Load().Step();

        var report = SceneReport.Build(world.Scene, 1, 1, [new Extra("extra"), new Extra("more")]);
        string json = report.ToJson();

        Assert.Contains("\"score\": 3", json, StringComparison.Ordinal);
        Assert.DoesNotContain("\"score\": 4", json, StringComparison.Ordinal);
        // The value 3 came first in the scene and holds the key; the later 4 is dropped, and the
        // key is noted in Clashes.
        Assert.Equal(["score"], report.Clashes);
        Assert.True(json.IndexOf("\"extra\"", StringComparison.Ordinal) < json.IndexOf("\"more\"", StringComparison.Ordinal));
        Assert.Contains("\"ratio\": 0.25", json, StringComparison.Ordinal);
    }
}
