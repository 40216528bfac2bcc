using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Interface;

public class WorldNameVeilTests
{
    [Fact]
    public void A_bots_name_under_a_menu_panel_is_hidden_until_it_moves_clear_and_a_match_shows_every_name()
    {
        var (world, game) = GameWorld.Boot(w =>
        {
            GameWorld.StoreSave(w, GameWorld.Played());
            w.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
        });
        world.Step();
        var m = game.Manager;
        var bot = m.ninjas.First(n => !n.IsPlayer && !n.isDead);
        bot.Owner.GetComponent<Brain>()!.Enabled = false;
        bot.movementSpeed = 0f;

        // The spectating camera drifts: place the name again each frame until it stays put under the point.
        void PutNameAt(Vector2 canvasPoint)
        {
            for (int i = 0; i < 4; i++)
            {
                var camera = m.mainCamera!;
                var view = camera.ViewRect;
                var canvas = m.defaultPlayButtonObject!.GetComponent<RectTransform>()!.Canvas!;
                var share = canvasPoint / canvas.Size;
                var target = new Vector3(view.X + share.X * view.Width, view.Y + share.Y * view.Height, 0f);
                var offset = bot.playerName!.Transform.Position - bot.Transform.Position;
                bot.Transform.Position = target - offset;
                world.Step();
            }
        }

        PutNameAt(m.defaultPlayButtonObject!.GetComponent<RectTransform>()!.CanvasRect.Center);
        Assert.False(bot.playerName!.Enabled);

        // The middle of the right-hand side below the records card holds no panel.
        PutNameAt(new Vector2(1400, 250));
        Assert.True(bot.playerName.Enabled);

        PutNameAt(m.defaultPlayButtonObject.GetComponent<RectTransform>()!.CanvasRect.Center);
        Assert.False(bot.playerName.Enabled);
        m.startGame();
        world.Step(2);
        Assert.True(m.IsMatchInProgress);
        Assert.All(m.ninjas, n => Assert.True(n.playerName!.Enabled));
    }
}
