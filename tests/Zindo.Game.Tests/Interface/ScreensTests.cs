/*
 * Boots the game in a test world, often from a stored save, and compares the menu and result
 * screens with that save, the chosen mode and the local date. Display tests read the widgets held
 * by GameManager after boot or after ChangeGameMode. Input tests set pointer, axis, key or
 * character state on world.Scene.Input and then call Step, because the game reacts to input when a
 * frame runs. Tests that need a game boot one of their own, so no state passes between them.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Game.Interface;
using Zindo.Testing;
using static Zindo.Game.GameManager;

namespace Zindo.Game.Tests.Interface;

public class ScreensTests
{
    /// <summary>Presses and releases the mouse over the middle of an element.</summary>
    private static void Click(TestWorld world, Component widget)
    {
        // The centre is read at click time, so the widget must already be laid out; tests that
        // click step the world a few frames after boot first. Press and release each get a frame
        // of their own, since a press undone before Step would go unseen.
        var at = widget.Owner.GetComponent<RectTransform>()!.CanvasRect.Center;
        world.Scene.Input.SetPointer(at, true);
        world.Step();
        world.Scene.Input.SetPointer(at, false);
        world.Step();
    }

    /// <summary>
    /// A missing object and a missing component both end in an exception that gives the type and
    /// path, so a renamed child fails here and not as a null reference later.
    /// </summary>
    private static T Find<T>(SceneObject root, string path) where T : Component =>
        root.FindChild(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    [Fact]
    public void Every_sprite_the_scene_uses_has_a_recipe_or_is_a_shape_or_skin_art_the_front_end_paints()
    {
        var (_, game) = GameWorld.Boot();
        var used = new HashSet<string>(StringComparer.Ordinal);
        // The visitor is static and receives the set as an argument, so it captures nothing.
        // Sprites left null are passed over by the property patterns.
        game.Scene.VisitObjects(static (obj, set) =>
        {
            foreach (var c in obj.Components)
            {
                switch (c)
                {
                    case Image { Sprite: { } s }: set.Add(s); break;
                    case SpriteRenderer { Sprite: { } s }: set.Add(s); break;
                }

                if (c is Selectable { PressedSprite: { } p })
                {
                    set.Add(p);
                }
            }
        }, used);
        // The scene holds the sprites of one mode at a time, so the names that only a mode change
        // would bring in are added by hand.
        foreach (var set in new[] { SpriteNames.Classic, SpriteNames.Flag, SpriteNames.Team })
        {
            used.UnionWith([set.PlayButton, set.PlayButtonPressed, set.Arrow, set.ArrowPressed, set.Results, set.ResultsWeb]);
        }

        // Skin sprite names are built from card and part, so they are listed for each card in the
        // catalogue combined with the four parts.
        var skinArt = Zindo.Game.Skins.SkinCatalogue.Create()
            .SelectMany(card => new[] { "sword", "sword_glow", "background", "head" }.Select(part => Zindo.Game.Skins.SkinCatalogue.SpriteNamesFor(card.skinName, part)));
        // The creatures' art is painted by the front end too, and checked there by name.
        Assert.Empty(used.Except(SpriteNames.All).Except(SpriteNames.FrontEndShapes).Except(skinArt).Except(Zindo.Game.Creatures.CreatureLooks.AllArt));
        // The check above runs from used names to known ones only; comparing the counts also
        // catches a listed name that has no recipe although the scene never uses it.
        Assert.Equal(SpriteNames.All.Count, SpriteNames.Recipes.Count);
    }

    [Fact]
    public void The_three_modes_have_sprite_sets_of_their_own_colours()
    {
        ModeSprites[] sets = [SpriteNames.Classic, SpriteNames.Flag, SpriteNames.Team];
        // Three sets of six names give 18, and a name shared within a set or between two sets
        // would lower the distinct count.
        var names = sets.SelectMany(s => new[] { s.PlayButton, s.PlayButtonPressed, s.Arrow, s.ArrowPressed, s.Results, s.ResultsWeb }).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());

        // Distinct names could still be painted alike, so the fill colours in the recipes are
        // compared as well.
        var playColours = sets.Select(s => SpriteNames.Recipes[s.PlayButton].Fill).ToList();
        Assert.Equal(3, playColours.Distinct().Count());
        var arrowColours = sets.Select(s => SpriteNames.Recipes[s.Arrow].Fill).ToList();
        Assert.Equal(3, arrowColours.Distinct().Count());
    }

    public static TheoryData<int, string, ModeSprites> ModeLooks() => new()
    {
        { 0, ClassicModeText, SpriteNames.Classic },
        { 1, FlagModeText, SpriteNames.Flag },
        { 2, TeamModeText, SpriteNames.Team },
    };

    [Theory]
    [MemberData(nameof(ModeLooks))]
    public void Changing_the_mode_dresses_both_selectors_and_the_record_card(int mode, string text, ModeSprites sprites)
    {
        // The stored save lets the result screen's selector and the main scene's selector be
        // checked from the same boot; one ChangeGameMode call must update both.
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()));
        var m = game.Manager;

        m.ChangeGameMode(mode);

        Assert.Equal(text, m.gameModeText!.Content);
        Assert.Equal(text, m.mainSceneGameModeText!.Content);
        Assert.Equal(sprites.PlayButton, m.defaultPlayButtonImage!.Sprite);
        Assert.Equal(sprites.PlayButtonPressed, m.defaultPlayButton!.PressedSprite);
        Assert.Equal(sprites.PlayButton, m.mainScenePlayButtonObject!.GetComponent<Image>()!.Sprite);
        foreach (var arrow in new[] { m.gameModeLeftArrow!, m.gameModeRightArrow!, m.mainSceneLeftArrow!, m.mainSceneRightArrow! })
        {
            Assert.Equal(sprites.Arrow, arrow.GetComponent<Image>()!.Sprite);
            Assert.Equal(sprites.ArrowPressed, arrow.GetComponent<Button>()!.PressedSprite);
        }

        Assert.Equal(sprites.Results, m.matchResultsImage!.Sprite);
        Assert.Equal(sprites.ResultsWeb, m.matchResultsWebImage!.Sprite);
    }

    [Fact]
    public void Team_set_up_colours_both_teams_from_the_drawn_pair()
    {
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.gameMode = 2)));
        var m = game.Manager;
        // The pair is drawn by the game, so the test reads the index after boot and follows it
        // instead of expecting a fixed pair.
        int i = m.teamModeIndex;

        Assert.Equal(m.teams[i].Name1, m.team1Name!.Content);
        Assert.Equal(m.teams[i].Name2, m.team2Name!.Content);
        foreach (var g in new Graphic[] { m.team1Name, m.team1BarTip!, m.team1Bar!, m.team1Score! })
        {
            Assert.Equal(m.teams[i].Color1, g.Color);
        }

        foreach (var g in new Graphic[] { m.team2Name, m.team2BarTip!, m.team2Bar!, m.team2Score! })
        {
            Assert.Equal(m.teams[i].Color2, g.Color);
        }

        // Without this, a pair with two equal colours would let swapped teams pass the loops
        // above.
        Assert.NotEqual(m.teams[i].Color1, m.teams[i].Color2);
    }

    [Fact]
    public void The_record_texts_show_the_saved_records_of_each_mode()
    {
        // The values run from 1 to 17 without a repeat, apart from the 37 that stands where 6
        // would give a clash, so a text wired to the wrong field shows a wrong number.
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s =>
        {
            (s.lastKillClassic, s.lastScoreClassic, s.lastSurviveTimeClassic, s.bestKillClassic, s.bestScoreClassic, s.bestSurviveTimeClassic) = (1, 2, 3, 4, 5, 37);
            (s.lastKillFlag, s.lastScoreFlag, s.lastFlagHoldTime, s.bestKillFlag, s.bestScoreFlag, s.bestFlagHoldTime) = (6, 7, 8, 9, 10, 11);
            (s.lastKillTeam, s.lastScoreTeam, s.lastSurviveTimeTeam, s.bestKillTeam, s.bestScoreTeam, s.bestSurviveTimeTeam) = (12, 13, 14, 15, 16, 17);
            // A decoy: the flag record must show the hold time, 8s, and 99s would mean the
            // survival time had been read.
            s.lastSurviveTimeFlag = 99;
        })));
        var m = game.Manager;

        Assert.Equal(["1", "2", "3s", "4", "5", "37s"], new[] { m.lastKillTextClassic, m.lastPlayerScoreTextClassic, m.lastSurviveTimeTextClassic, m.bestKillTextClassic, m.bestPlayerScoreTextClassic, m.bestSurviveTimeTextClassic }.Select(t => t!.Content));
        Assert.Equal(["6", "7", "8s", "9", "10", "11s"], new[] { m.lastKillTextFlag, m.lastPlayerScoreTextFlag, m.lastFlagHoldTimeText, m.bestKillTextFlag, m.bestPlayerScoreTextFlag, m.bestFlagHoldTimeText }.Select(t => t!.Content));
        Assert.Equal(["12", "13", "14s", "15", "16", "17s"], new[] { m.lastKillTextTeam, m.lastPlayerScoreTextTeam, m.lastSurviveTimeTextTeam, m.bestKillTextTeam, m.bestPlayerScoreTextTeam, m.bestSurviveTimeTextTeam }.Select(t => t!.Content));
    }

    /// <summary>
    /// Ids 0 to 3 select one button each; 7 and -1 lie outside that range on either side and must
    /// fall back to the first button.
    /// </summary>
    [Theory]
    [InlineData(0, "facebookLikeButton")]
    [InlineData(1, "twitterLikeButton")]
    [InlineData(2, "youtubeButton")]
    [InlineData(3, "instagramButton")]
    [InlineData(7, "facebookLikeButton")]
    [InlineData(-1, "facebookLikeButton")]
    public void The_result_screen_shows_the_one_follow_button_the_save_names(int id, string shown)
    {
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.socialButtonNextId = id)));
        var m = game.Manager;

        // Filtering by ActiveSelf and comparing the whole sequence proves that the other three
        // buttons are hidden, not just that the expected one is visible.
        var visible = new[] { m.facebookLikeButton!, m.twitterLikeButton!, m.youtubeButton!, m.instagramButton! }.Where(b => b.ActiveSelf).Select(b => b.Name);
        Assert.Equal([shown], visible);
    }

    /// <summary>
    /// Columns are the local time, the titles that must show and those that must not. October
    /// changes only the dead scene's title, while December changes the titles of both scenes.
    /// </summary>
    public static TheoryData<string, string[], string[]> Titles() => new()
    {
        { "2026-06-01T12:00:00", ["firstSceneTitle", "deadSceneTitle"], ["firstChristmasTitle", "halloweenTitle", "christmasTitle"] },
        { "2026-10-30T12:00:00", ["firstSceneTitle", "halloweenTitle"], ["firstChristmasTitle", "deadSceneTitle", "christmasTitle"] },
        { "2026-12-24T12:00:00", ["firstChristmasTitle", "christmasTitle"], ["firstSceneTitle", "deadSceneTitle", "halloweenTitle"] },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void Each_event_shows_its_own_titles(string now, string[] shown, string[] hidden)
    {
        // The date is handed to Boot, so the result doesn't depend on the day the test runs; the
        // invariant culture keeps the parsing the same on every machine.
        var (_, game) = GameWorld.Boot(localNow: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        var m = game.Manager;
        var titles = new[] { m.firstSceneTitle!, m.firstChristmasTitle!, m.deadSceneTitle!, m.halloweenTitle!, m.christmasTitle! }.ToDictionary(t => t.Name);

        Assert.All(shown, n => Assert.True(titles[n].ActiveSelf, n));
        Assert.All(hidden, n => Assert.False(titles[n].ActiveSelf, n));
    }

    [Fact]
    public void The_nickname_fields_take_at_most_twenty_characters_and_no_control_characters()
    {
        var (_, game) = GameWorld.Boot();
        var field = game.Manager.mainSceneInputField!;

        // Without the tab and newline this text has 33 characters. The field keeps
        // "ZoëBjörnthe-very-lon", exactly 20, so control characters must be dropped before the
        // limit is applied; cutting first would leave 18.
        field.Text = "Zoë\tBjörn\nthe-very-long-name-indeed";

        Assert.Equal(20, field.Text.Length);
        Assert.DoesNotContain(field.Text, char.IsControl);
        Assert.StartsWith("ZoëBjörnthe", field.Text, StringComparison.Ordinal);
        Assert.Equal(20, game.Manager.deadSceneInputField!.CharacterLimit);
    }

    [Fact]
    public void A_typed_nickname_is_the_players_name_and_typing_does_not_switch_the_mode()
    {
        // With the tutorial marked as seen, Play leads straight into a match; otherwise the
        // tutorial card would open first and the last assertions would fail.
        var (world, game) = GameWorld.Boot(w => w.Preferences.SetInt(TutorialSeenKey, 1));
        world.Step(6);
        var m = game.Manager;
        Click(world, m.mainSceneInputField!);
        Assert.Same(m.mainSceneInputField, m.eventSystem!.Focused);

        // The bell character in the middle must be dropped, which is why the stored name below is
        // "Dad!".
        foreach (char c in "Dad\u0007!")
        {
            world.Scene.Input.Type(c);
        }

        world.Scene.Input.SetDeviceAxes(new Vector2(1, 0)); // 'd' also steers right on a keyboard
        world.Step();
        world.Scene.Input.SetDeviceAxes(Vector2.Zero);
        world.Step();
        Assert.Equal(GameMode.CLASSIC, m.gameMode);

        world.Scene.Input.Press(InputAction.Confirm); // ends the edit
        world.Step();
        // Focus must be gone before the second Confirm, because the same key ends an edit while a
        // field has focus and presses Play when none has.
        Assert.Null(m.eventSystem.Focused);
        world.Scene.Input.Press(InputAction.Confirm); // now presses Play
        world.Step();

        Assert.True(m.IsMatchInProgress);
        Assert.Equal("Dad!", world.Preferences.GetString(PlayerNameKey));
    }

    [Fact]
    public void The_mouse_works_the_selector_and_the_play_button()
    {
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()));
        world.Step(6);
        var m = game.Manager;

        // Right goes from mode 0 to 1. The two clicks on the left arrow then go 1 to 0 and wrap
        // from 0 to 2, which is TEAM.
        Click(world, m.gameModeRightArrow!.GetComponent<Button>()!);
        Assert.Equal(GameMode.HOLD_THE_FLAG, m.gameMode);
        Click(world, m.gameModeLeftArrow!.GetComponent<Button>()!);
        Click(world, m.gameModeLeftArrow.GetComponent<Button>()!);
        Assert.Equal(GameMode.TEAM, m.gameMode);

        // The tutorial has not been marked as seen in this boot, so Play opens its card, and
        // closing the card is what starts the match.
        Click(world, m.defaultPlayButton!);
        Assert.True(m.tutorialScene!.ActiveSelf);
        Click(world, Find<Button>(m.tutorialScene, "Card/CloseButton"));
        Assert.True(m.IsMatchInProgress);
        Assert.True(m.playerPlayedTeamMode);
    }

    [Fact]
    public void The_keys_step_the_mode_and_the_exit_prompt_answers_enter_and_escape()
    {
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()));
        world.Step(6);
        var m = game.Manager;

        world.Scene.Input.SetDeviceAxes(new Vector2(-1, 0));
        // One step left from mode 0 wraps to 2. A step on each of these three frames would go 2,
        // 1, 0 and end in the starting mode, so TEAM proves that holding doesn't repeat.
        world.Step(3);
        world.Scene.Input.SetDeviceAxes(Vector2.Zero);
        world.Step();
        Assert.Equal(GameMode.TEAM, m.gameMode); // one step per press, however long it is held

        world.Scene.Input.Press(InputAction.Back);
        world.Step();
        Assert.True(m.exitPopup!.ActiveSelf);
        // Confirm also presses Play when no prompt is open, so the quit request shows that the
        // open prompt receives the key first.
        world.Scene.Input.Press(InputAction.Confirm);
        world.Step();

        Assert.True(world.Scene.QuitRequested);
    }

    [Fact]
    public void The_skins_button_wears_the_equipped_skin_and_the_default_skin_its_chosen_colour()
    {
        // The save names no skin here, so the default one is worn and the chosen colour id must
        // appear as a tint on its slots.
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.defaultSkinColorId = 3)));
        world.Step(2);
        var skeleton = game.Manager.skinButtonAnimation!.Skeleton!;

        Assert.Equal("jazz", skeleton.Skin?.Name);
        Assert.Equal(game.Manager.colorList[3], skeleton.FindSlot(NinjaFigure.Body)!.Color);
        Assert.Equal(game.Manager.colorList[3], skeleton.FindSlot(NinjaFigure.Ear2)!.Color);
        // Zero alpha keeps the flag pole of the shared figure out of sight on the button.
        Assert.Equal(0f, skeleton.FindSlot(NinjaFigure.FlagPole)!.Color.A);

        // A skin other than the default brings its own colours, so its body slot must stay white,
        // meaning untinted.
        var (world2, other) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.equippedSkinName = "ronin")));
        world2.Step(2);
        Assert.Equal("ronin", other.Manager.skinButtonAnimation!.Skeleton!.Skin?.Name);
        Assert.Equal(Color.White, other.Manager.skinButtonAnimation.Skeleton.FindSlot(NinjaFigure.Body)!.Color);
    }
}
