using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Testing;

namespace Zindo.Game.Tests.Interface;

public class WorldNameVeilTests
{
    /// <summary>The home screen with one bot that stays where it is put.</summary>
    private static (TestWorld World, GameManager Manager, Ninja Bot) Menus()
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
        return (world, m, bot);
    }

    // The spectating camera drifts: place the name again each frame until it stays put under the point.
    private static void PutNameAt(TestWorld world, GameManager m, Ninja bot, Vector2 canvasPoint)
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

    [Fact]
    public void A_bots_name_under_a_menu_panel_is_hidden_until_it_moves_clear_and_a_match_shows_every_name()
    {
        var (world, m, bot) = Menus();

        PutNameAt(world, m, bot, m.defaultPlayButtonObject!.GetComponent<RectTransform>()!.CanvasRect.Center);
        Assert.False(bot.playerName!.Enabled);

        // The middle of the right-hand side below the records card holds no panel.
        PutNameAt(world, m, bot, new Vector2(1400, 250));
        Assert.True(bot.playerName.Enabled);

        PutNameAt(world, m, bot, m.defaultPlayButtonObject.GetComponent<RectTransform>()!.CanvasRect.Center);
        Assert.False(bot.playerName.Enabled);
        m.startGame();
        world.Step(2);
        Assert.True(m.IsMatchInProgress);
        Assert.All(m.ninjas, n => Assert.True(n.playerName!.Enabled));
    }

    /// <summary>
    /// Wherever the name stands on the home screen, and for every bot's name, it is hidden exactly when its box
    /// on the canvas meets an element that is not a backdrop, element by element.
    /// </summary>
    [Fact]
    public void A_name_is_hidden_exactly_where_its_box_meets_a_panel()
    {
        var (world, m, bot) = Menus();
        var canvas = m.defaultPlayButtonObject!.GetComponent<RectTransform>()!.Canvas!;
        var size = canvas.Size;
        int hidden = 0, shown = 0;
        for (int row = 0; row < 6; row++)
        {
            for (int column = 0; column < 9; column++)
            {
                PutNameAt(world, m, bot, new Vector2((column + 0.5f) * size.X / 9f, (row + 0.5f) * size.Y / 6f));
                var items = EventDispatcher.Of(world.Scene).Layout.Items;
                foreach (var n in m.ninjas.Where(n => n.playerName is { } label && label.Owner.ActiveInHierarchy))
                {
                    bool covered = PlainlyCovered(n.playerName!, m.mainCamera!, items);
                    Assert.Equal(!covered, n.playerName!.Enabled);
                    hidden += covered ? 1 : 0;
                    shown += covered ? 0 : 1;
                }
            }
        }

        Assert.True(hidden > 20 && shown > 20, $"{hidden} hidden, {shown} shown");
    }

    // The rule written out plainly: every element, its canvas's own mapping, backdrops left out.
    private static bool PlainlyCovered(WorldText label, Camera camera, ReadOnlySpan<UiElement> items)
    {
        var world = label.WorldBounds;
        var a = camera.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.XMax, world.YMax, 0f));
        foreach (var item in items)
        {
            var size = item.Canvas.Size;
            var r = item.CanvasRect;
            if (r.Width * r.Height > Zindo.Game.Interface.WorldNameVeil.BackdropShare * size.X * size.Y)
            {
                continue;
            }

            var box = Rect.FromMinMax(item.Canvas.ScreenToCanvas(Vector2.Min(a, b)), item.Canvas.ScreenToCanvas(Vector2.Max(a, b)));
            if (box.Overlaps(r))
            {
                return true;
            }
        }

        return false;
    }
}
