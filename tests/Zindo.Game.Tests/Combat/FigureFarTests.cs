using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Tests.Combat;

/// <summary>
/// A ninja beyond every view stops animating its figure. The far test keeps the figure's reach between frames, so
/// every change that moves the figure towards a view must still bring the animation back, and undoing it must stop
/// it again.
/// </summary>
public class FigureFarTests
{
    public enum Change
    {
        BodyScale,
        FigureScale,
        BodyPosition,
        FigurePosition,
        RootScale,
        FigureParent,
    }

    [Theory]
    [InlineData(Change.BodyScale)]
    [InlineData(Change.FigureScale)]
    [InlineData(Change.BodyPosition)]
    [InlineData(Change.FigurePosition)]
    [InlineData(Change.RootScale)]
    [InlineData(Change.FigureParent)]
    public void A_figure_brought_into_view_animates_again_and_stops_once_it_is_far_again(Change change)
    {
        var c = new CombatWorld(bots: 1);
        var camera = c.World.Create<Camera>("Main Camera");
        camera.OrthographicSize = 5f;
        camera.AspectOverride = 1f;
        var bot = c.Respawned(1);
        var animation = bot.bodyAnimation!;
        var figure = animation.Transform;
        var body = figure.Parent!;
        c.World.Step(2);

        // Just beyond the view's right edge by half the figure's reach: far, but twice the reach would show it.
        var b = animation.Figure.Data!.Bounds;
        float radius = new Vector2(MathF.Max(MathF.Abs(b.XMin), MathF.Abs(b.XMax)), MathF.Max(MathF.Abs(b.YMin), MathF.Abs(b.YMax))).Length();
        float reach = radius * MathF.Abs(bot.Transform.LossyScale.X * body.LocalScale.X * figure.LocalScale.X);
        var view = camera.ViewRect;
        bot.Transform.Position = new Vector3(view.XMax + 1.5f * reach, 0f, 0f);
        c.World.Step(3);
        Assert.False(animation.Enabled);

        var toward = new Vector3(-1.4f * reach, 0f, 0f);

        // Grown by this much, the figure's own left edge crosses into the view.
        float k = 2f * 1.5f * radius / MathF.Abs(b.XMin);
        var holder = c.World.Create("Holder", bot.Owner);
        Action bring = change switch
        {
            Change.BodyScale => () => body.LocalScale *= k,
            Change.FigureScale => () => figure.LocalScale *= k,
            Change.BodyPosition => () => body.LocalPosition = toward,
            Change.FigurePosition => () => figure.LocalPosition = toward,
            Change.RootScale => () => bot.Transform.LocalScale *= k,
            _ => () =>
            {
                holder.Transform.LocalPosition = toward;
                animation.Owner.SetParent(holder, keepWorldPosition: false);
            },
        };
        Action undo = change switch
        {
            Change.BodyScale => () => body.LocalScale /= k,
            Change.FigureScale => () => figure.LocalScale /= k,
            Change.BodyPosition => () => body.LocalPosition = Vector3.Zero,
            Change.FigurePosition => () => figure.LocalPosition = Vector3.Zero,
            Change.RootScale => () => bot.Transform.LocalScale /= k,
            _ => () => animation.Owner.SetParent(body.Owner, keepWorldPosition: false),
        };

        bring();
        c.World.Step(2);
        Assert.True(animation.Enabled);

        undo();
        c.World.Step(2);
        Assert.False(animation.Enabled);

        // And again, so a second change after the reach was kept anew is seen too.
        bring();
        c.World.Step(2);
        Assert.True(animation.Enabled);
    }
}
