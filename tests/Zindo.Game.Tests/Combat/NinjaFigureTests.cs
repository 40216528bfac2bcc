/*
 * Builds the ninja figure from NinjaFigure's builder and checks what the game relies on: the named
 * slots, the walk and idle animations and the colours of an added skin. The tests build the data
 * first, wrap it in a skeleton and set a skin by name, and only then read attachments from the
 * slots.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Combat;
using FigureSkeleton = Zindo.Engine.Skeleton.Skeleton;

namespace Zindo.Game.Tests.Combat;

public class NinjaFigureTests
{
    [Fact]
    public void The_ninja_figure_has_every_slot_the_game_tints_and_its_two_animations()
    {
        var data = NinjaFigure.CreateBuilder().Build();
        string[] slots = { "ear", "ear2", "eyebrow_single", "body", "jazz/jazz_body_secondColor", "leg", "leg2", "flag/flag_walking_f0", "flag/flag_idle_f0", "flag/flagPole" };
        var skeleton = new FigureSkeleton(data);
        Assert.True(skeleton.SetSkin(NinjaFigure.Jazz));
        foreach (var name in slots)
        {
            Assert.NotNull(skeleton.FindSlot(name));
        }

        var state = new AnimationState(data);
        state.SetAnimation(0, NinjaFigure.Walk, true);
        // Update moves the animation clock and Apply writes the pose into the skeleton, so the
        // slots show nothing of the animation before Apply.
        state.Update(0.2f);
        state.Apply(skeleton);
        Assert.NotNull(skeleton.FindSlot(NinjaFigure.FlagWalking)!.Attachment);
        Assert.Null(skeleton.FindSlot(NinjaFigure.FlagIdle)!.Attachment);

        state.SetAnimation(0, NinjaFigure.Idle, true);
        // Applied without an Update in between, so the walking flag must already be gone at the
        // start of idle.
        state.Apply(skeleton);
        Assert.Null(skeleton.FindSlot(NinjaFigure.FlagWalking)!.Attachment);
        Assert.True(data.Bounds.Contains(Vector2.Zero));
    }

    [Fact]
    public void A_skin_added_with_a_look_colours_its_parts()
    {
        var builder = NinjaFigure.CreateBuilder();
        NinjaFigure.AddSkin(builder, "pumpkin", new NinjaLook { Body = Color.Red, Legs = Color.Black });
        var skeleton = new FigureSkeleton(builder.Build());
        skeleton.SetSkin("pumpkin");

        Assert.Equal(Color.Red, skeleton.FindSlot(NinjaFigure.Body)!.Attachment!.Color);
        Assert.Equal(Color.Black, skeleton.FindSlot(NinjaFigure.Leg2)!.Attachment!.Color);
    }
}
