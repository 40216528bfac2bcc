/*
 * Types a nickname up to its limit on the result screen and checks that the note under the field
 * appears, then goes away by itself. The field must have the focus before letters are typed.
 */
using Zindo.Engine.Interface;
using Zindo.Game.Interface;
using Zindo.Game.SceneSetup;

namespace Zindo.Game.Tests.Interface;

public class NicknameLimitTests
{
    [Fact]
    public void A_nickname_at_its_limit_says_so_under_the_field_for_a_moment()
    {
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()));
        world.Step();
        var field = game.Manager.deadSceneInputField!;
        var note = field.Owner.FindChild("LimitNote")!;
        EventDispatcher.Of(world.Scene).SetFocus(field);
        foreach (char c in new string('n', ScreensBuilder.NicknameLimit - 1))
        {
            world.Scene.Input.Type(c);
        }

        world.Step();
        Assert.False(note.ActiveSelf);

        // The first letter fills the field and the second is refused, so the length stays at the
        // limit.
        world.Scene.Input.Type('x');
        world.Scene.Input.Type('y');
        world.Step();
        Assert.Equal(ScreensBuilder.NicknameLimit, field.Text.Length);
        Assert.True(note.ActiveInHierarchy);
        Assert.Equal(LimitNotice.TextFor(ScreensBuilder.NicknameLimit), note.GetComponent<Text>()!.Content);

        // Steps 0.2 seconds past the notice's own time.
        world.StepSeconds(LimitNotice.Seconds + 0.2);
        Assert.False(note.ActiveSelf);
    }
}
