/*
 * Checks the mapping between window pixels, where y grows downwards, and canvas units, where y
 * grows upwards. Each case builds a CanvasViewport from a window size, maps two corners and the
 * centre, then goes there and back through one more point. Vector2Comparer gives the comparisons
 * room for float rounding.
 */
using System.Numerics;
using Zindo.Desktop.Input;

namespace Zindo.Desktop.Tests.Input;

public class CanvasViewportTests
{
    /// <summary>
    /// The canvas keeps at least 1920 by 1080 units and grows along one side for other shapes:
    /// 1024x768 is scaled by 1920 / 1024 = 1.875, which makes the height 768 * 1.875 = 1440.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(1024, 768, 1920, 1440)]
    [InlineData(2520, 1080, 2520, 1080)]
    public void The_window_maps_onto_the_whole_canvas_with_y_up(int width, int height, float canvasWidth, float canvasHeight)
    {
        var viewport = CanvasViewport.For(width, height);

        Assert.Equal(new Vector2(0, canvasHeight), viewport.ToCanvas(Vector2.Zero), new Vector2Comparer());
        Assert.Equal(new Vector2(canvasWidth, 0), viewport.ToCanvas(new Vector2(width, height)), new Vector2Comparer());
        Assert.Equal(new Vector2(canvasWidth / 2, canvasHeight / 2), viewport.ToCanvas(new Vector2(width / 2f, height / 2f)), new Vector2Comparer());

        // The pointer goes back through the same numbers the canvas is drawn with.
        var somewhere = new Vector2(123, 456);
        Assert.Equal(somewhere, viewport.ToCanvas(viewport.ToWindow(somewhere)), new Vector2Comparer());
        Assert.Equal(viewport.ToWindow(somewhere), Vector2.Transform(somewhere, viewport.CanvasToWindow(viewport.Scale)), new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Points within the tolerance count as equal but differ in their bits, so a constant is
        /// the hash that cannot contradict Equals.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
