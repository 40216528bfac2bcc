/*
 * Drives the skins screen as a player would, with pointer and keys, in a game booted from a stored
 * save. Returning prepares save, preferences and date before the scene loads; OpenSkins then
 * presses the real button, and the tests read cards, strip and save state afterwards. The date
 * decides which event runs, and so which cards are in season and whether the strip slides on
 * opening. Two tests also measure allocations, which is why they warm the code up before they
 * start counting.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Game.Combat;
using Zindo.Game.Save;
using Zindo.Game.SceneSetup;
using Zindo.Game.Skins;
using Zindo.Testing;

namespace Zindo.Game.Tests.Skins;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other test class in this
/// collection runs during the allocation measurements.
/// </summary>
[Collection(AllocationBudgets.Name)]
public class SkinsScreenTests
{
    /// <summary>
    /// A date with no event running. Tests get it unless they pass another, so results do not
    /// depend on the day they are run.
    /// </summary>
    private static readonly DateTime Summer = new(2026, 6, 1, 12, 0, 0);
    private static readonly DateTime ChristmasDay = new(2026, 12, 24, 12, 0, 0);

    /// <summary>A returning player's game, past the start-up warm-up, with the given record.</summary>
    internal static (TestWorld World, GameScene Game) Returning(Action<SaveState>? change = null, DateTime? now = null, Action<TestWorld>? before = null)
    {
        var (world, game) = GameWorld.Boot(w =>
        {
            // Save and preferences have to be in place before the scene loads. The caller's own
            // step comes last, so it can override what is set here.
            GameWorld.StoreSave(w, GameWorld.Played(change));
            w.Preferences.SetInt(GameManager.TutorialSeenKey, 1);

            // The statistics question would cover the screens these tests press on.
            w.Services.Settings.Set("consent.answer", "denied");
            before?.Invoke(w);
        }, localNow: now ?? Summer);
        // Eight frames carry the game past its start-up warm-up, so the first click of a test
        // lands on a finished screen.
        world.Step(8);
        return (world, game);
    }

    internal static SaveState.SkinStatus Unlocked(string name) => new() { name = name, isLocked = false };

    /// <summary>
    /// Throws when the name is missing or appears twice, so a renamed card fails here and not in
    /// some later assertion.
    /// </summary>
    internal static SkinController Card(GameScene game, string name) => game.Manager.skinsList.Single(c => c.skinName == name);

    /// <summary>Presses and releases the pointer over the middle of an element.</summary>
    internal static void Click(TestWorld world, SceneObject target)
    {
        // Press and release each get a frame of their own; without the step between them the game
        // would never see the button held. The target must be visible, since only its position is
        // used.
        var at = target.GetComponent<RectTransform>()!.CanvasRect.Center;
        world.Scene.Input.SetPointer(at, true);
        world.Step();
        world.Scene.Input.SetPointer(at, false);
        world.Step();
    }

    private static void OpenSkins(TestWorld world, GameScene game)
    {
        Click(world, game.Manager.skinsButtonObject!);
        world.Step(5);
    }

    /// <summary>
    /// The first three cards count something and show it as value / goal: 12 kills of 50, 3 slimes
    /// of 100, 12 kills of 300. The last two have no count, so their text and its background must
    /// be hidden.
    /// </summary>
    [Theory]
    [InlineData("ronin", "12 / 50")]
    [InlineData("slimebane", "3 / 100")]
    [InlineData("director", "12 / 300")]
    [InlineData("showoff", null)]
    [InlineData("twin_fang", null)]
    public void A_locked_card_reads_its_progress_only_for_the_kinds_that_have_one(string name, string? expected)
    {
        var (world, game) = Returning(s => (s.totalKillCount, s.slimeKillProgressCount, s.bestScore) = (12, 3, 700));
        OpenSkins(world, game);
        var card = Card(game, name);

        Assert.True(card.lockedPanel!.ActiveSelf);
        Assert.Equal(expected is not null, card.progressText!.Owner.ActiveInHierarchy);
        Assert.Equal(expected is not null, card.progressBackground!.ActiveSelf);
        if (expected is not null)
        {
            Assert.Equal(expected, card.progressText.Content);
        }

        // A video skin offers no action: no follow button.
        Assert.False(card.facebookButton!.ActiveSelf || card.twitterButton!.ActiveSelf || card.youtubeButton!.ActiveSelf || card.instagramButton!.ActiveSelf);
    }

    [Fact]
    public void Every_match_starts_re_equip_shows_the_locked_cards_new_progress_without_allocating()
    {
        var (world, game) = Returning(s => (s.totalKillCount, s.collectPieceProgressCount) = (12, 40));
        var worn = Card(game, SkinCatalogue.DefaultSkinName);
        // A first equip before measuring, so that one-time work such as compiling the method is
        // not counted as an allocation of the second.
        worn.equipSkin();
        world.Step();

        // What a match adds before the next one starts, and the re-equip that start makes.
        var state = game.Save.state;
        (state.totalKillCount, state.collectPieceProgressCount) = (31, 4321);
        long before = GC.GetAllocatedBytesForCurrentThread();
        worn.equipSkin();
        // Read before any assertion, because the assertions may allocate on this thread too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("31 / 50", Card(game, "ronin").progressText!.Content);
        Assert.Equal("31 / 300", Card(game, "director").progressText!.Content);
        Assert.Equal("4321 / 5000", Card(game, "gatherer").progressText!.Content);
    }

    /// <summary>
    /// The elf belongs to Christmas and the pumpkin to Halloween, so the last case is a card out of
    /// season while another event is running.
    /// </summary>
    [Theory]
    [InlineData("elf", true, "1 / 1")]
    [InlineData("elf", false, null)]
    [InlineData("pumpkin", true, null)]
    public void Event_cards_read_their_progress_in_season_and_wait_at_the_end_of_the_strip_out_of_season(string name, bool christmas, string? readOut)
    {
        var (world, game) = Returning(s => s.christmasDummyKillProgressCount = 0, christmas ? ChristmasDay : Summer);
        // Raised after start-up, so the read-out 1 / 1 shows that opening the screen takes the
        // current value and not the 0 that was loaded.
        game.Save.state.christmasDummyKillProgressCount = 1;
        OpenSkins(world, game);
        var card = Card(game, name);
        var parent = game.Manager.skinsParent!;
        bool outOfSeason = card.IsOutOfSeason(game.Manager.activeGameEvent);

        Assert.Equal(outOfSeason, card.eventLockDescription!.ActiveSelf);
        Assert.Equal(!outOfSeason, card.progressPanel!.ActiveSelf);
        if (readOut is not null)
        {
            Assert.Equal(readOut, card.progressText!.Content);
        }

        // Every out-of-season card sits after every other card, and the others keep catalogue order.
        var order = Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GetComponent<SkinController>()!).ToList();
        // FindIndex gives -1 when no card is out of season and 0 when no card is in season.
        // Requiring more than 0 makes sure both groups exist before their order is compared.
        int firstAway = order.FindIndex(c => c.IsOutOfSeason(game.Manager.activeGameEvent));
        Assert.True(firstAway > 0);
        Assert.All(order.Skip(firstAway), c => Assert.True(c.IsOutOfSeason(game.Manager.activeGameEvent)));
        var catalogue = SkinCatalogue.Create().Select(c => c.skinName).ToList();
        var inSeason = order.Take(firstAway).Select(c => c.skinName).ToList();
        var away = order.Skip(firstAway).Select(c => c.skinName).ToList();
        // Filtering the catalogue by the names of a group gives that group in catalogue order, so
        // equality means that sorting by season moved no card past another of its own group.
        Assert.Equal(catalogue.Where(inSeason.Contains), inSeason);
        Assert.Equal(catalogue.Where(away.Contains), away);
    }

    [Fact]
    public void Equipping_with_the_mouse_shows_only_that_card_as_equipped_and_the_next_match_wears_it()
    {
        var (world, game) = Returning(s => s.skinsStatus = [Unlocked("hunter"), Unlocked("ronin")]);
        OpenSkins(world, game);
        var jazz = Card(game, "jazz");
        Assert.True(jazz.IsEquipped);
        Assert.Equal(NinjaFigure.Walk, jazz.PreviewAnimation);

        var hunter = Card(game, "hunter");
        // A click goes to a screen position, so the card must first be scrolled into the visible
        // part of the strip.
        BringIntoView(world, game, hunter);
        Click(world, hunter.equipButton!);
        world.Step(2);

        Assert.Equal("hunter", game.Save.state.equippedSkinName);
        // Compares the complete list of equipped cards, so a second card still marked as equipped
        // fails as well.
        Assert.Equal([hunter], game.Manager.skinsList.Where(c => c.IsEquipped));
        Assert.True(hunter.equippedArea!.ActiveSelf);
        Assert.False(hunter.equipButton!.ActiveSelf);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), hunter.Owner.Transform.LocalScale);
        Assert.Equal(NinjaFigure.Walk, hunter.PreviewAnimation);
        foreach (var other in game.Manager.skinsList.Where(c => c != hunter))
        {
            Assert.False(other.equippedArea!.ActiveSelf);
            Assert.Equal(Vector3.One, other.Owner.Transform.LocalScale);
        }

        // The card that was taken off must return to its resting state: equip button offered again
        // and the figure standing still.
        Assert.True(jazz.equipButton!.ActiveSelf);
        Assert.Equal(NinjaFigure.Idle, jazz.PreviewAnimation);

        // The choice is made on this screen but worn by the player's ninja only once a match
        // starts, hence closing and starting before the check.
        game.Manager.closeSkinsScene();
        world.Step(2);
        game.Manager.startGame();
        world.Step(2);
        Assert.Equal("hunter", game.Player.equippedSkin?.skinName);
    }

    /// <summary>
    /// The limit itself counts as a drag: at 40 pixels the press still equips the card, at 50 it no
    /// longer does.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(50, false)]
    [InlineData(60, false)]
    public void On_the_skins_screen_a_drag_of_50_pixels_or_more_presses_no_card(float distance, bool equipped)
    {
        var (world, game) = Returning(s => s.skinsStatus = [Unlocked("ronin")]);
        OpenSkins(world, game);
        var ronin = Card(game, "ronin");
        float before = game.Manager.skinsStrip!.ContentOffset;

        // Canvas units are window pixels here: the test screen is the reference size.
        var at = ronin.equipButton!.GetComponent<RectTransform>()!.CanvasRect.Center;
        var input = world.Scene.Input;
        input.SetPointer(at, true);
        world.Step();
        // The pointer moves in four equal parts, for 40 pixels at 10, 20, 30 and 40, so the
        // distance builds up over frames as in a real drag.
        for (int i = 1; i <= 4; i++)
        {
            input.SetPointer(at - new Vector2(distance * i / 4, 0), true);
            world.Step();
        }

        input.SetPointer(at - new Vector2(distance, 0), false);
        world.Step(2);

        Assert.Equal(equipped ? "ronin" : "jazz", game.Save.state.equippedSkinName);
        // Exact comparison is intended: a press below the limit must leave the strip untouched,
        // while a drag must have moved it.
        Assert.Equal(equipped, game.Manager.skinsStrip.ContentOffset == before);

        game.Manager.closeSkinsScene();
        // The wide limit is for this screen only. Closing has to put 15 back, or the other screens
        // would take drags for clicks.
        Assert.Equal(15f, game.Manager.eventSystem!.DragThreshold);
    }

    [Fact]
    public void Keys_move_the_focus_card_by_card_from_the_equipped_one_and_Enter_equips_the_focused_card()
    {
        var (world, game) = Returning(s => s.skinsStatus = [Unlocked("ronin")]);
        OpenSkins(world, game);
        var keys = game.Manager.skinsScene!.GetComponent<SkinStripKeys>()!;
        Assert.Null(keys.Focused);

        // With nothing focused the first push only lands on the equipped card; the second is the
        // one that moves on to its neighbour.
        Tilt(world, 1);
        Assert.Equal("jazz", keys.Focused?.skinName);
        Tilt(world, 1);
        Assert.Equal("ronin", keys.Focused?.skinName);
        Assert.True(keys.Focused!.FocusMark!.ActiveSelf);

        world.Scene.Input.Press(InputAction.Confirm);
        world.Step();
        Assert.Equal("ronin", game.Save.state.equippedSkinName);

        // A page on moves several cards at once and the strip follows the focus.
        world.Scene.Input.Press(InputAction.PageNext);
        world.Step();
        int index = keys.Focused!.Owner.SiblingIndex;
        // Ronin was the second card in the strip, so an index above 2 means the page key moved
        // further than a single step would.
        Assert.True(index > 2, $"focus at {index}");
        var window = game.Manager.skinsStrip!.Owner.GetComponent<RectTransform>()!.CanvasRect;
        var card = keys.Focused.Owner.GetComponent<RectTransform>()!.CanvasRect;
        // Both edges are checked, so a card that is only half scrolled into view does not pass.
        Assert.True(card.XMin >= window.XMin && card.XMax <= window.XMax);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_colour_chooser_wraps_around_saves_at_once_and_colours_the_preview(bool forward)
    {
        var (world, game) = Returning();
        int last = game.Manager.colorList.Count - 1;
        // Starts at the end from which the next press has to wrap: going forward from the last
        // colour to 0, going back from 0 to the last.
        game.Save.SetDefaultSkinColor(forward ? last : 0);
        OpenSkins(world, game);
        var jazz = Card(game, "jazz");
        var chooser = jazz.chooseColorPanel!.GetComponent<ColorSelector>()!;
        Assert.True(jazz.chooseColorPanel.ActiveInHierarchy);

        var arrow = jazz.chooseColorPanel.FindChild(forward ? "NextColor" : "PrevColor")!;
        Click(world, arrow);

        int expected = forward ? 0 : last;
        // One click must reach four places: the save state, the chooser's index, the figure's body
        // on the card and the chooser's own sample.
        Assert.Equal(expected, game.Save.state.defaultSkinColorId);
        Assert.Equal(expected, chooser.colorId);
        Assert.Equal(game.Manager.colorList[expected], jazz.bodyAnimation!.Skeleton!.FindSlot(NinjaFigure.Body)!.Color);
        Assert.Equal(game.Manager.colorList[expected], chooser.bodyColor!.Color);
    }

    [Fact]
    public void A_chosen_colour_survives_a_restart_on_the_card_and_on_the_players_ninja()
    {
        var (world, game) = Returning(s => s.defaultSkinColorId = 3);
        OpenSkins(world, game);
        var colour = game.Manager.colorList[3];

        // Looks at the ear, where the colour chooser test looks at the body, so both tinted slots
        // are covered between the two.
        Assert.Equal(colour, Card(game, "jazz").bodyAnimation!.Skeleton!.FindSlot(NinjaFigure.Ear)!.Color);
        game.Manager.closeSkinsScene();
        game.Manager.startGame();
        world.Step(2);
        Assert.Equal(colour, game.Player.ninjaColor);
    }

    [Fact]
    public void During_Christmas_the_first_opening_slides_to_the_Christmas_skins_and_clears_the_badge_and_later_ones_start_at_the_beginning()
    {
        var (world, game) = Returning(now: ChristmasDay);
        var m = game.Manager;
        Assert.True(m.skinsButtonNewIcon!.ActiveSelf);

        OpenSkins(world, game);
        // OpenSkins has already run five frames and the strip is still at the start, so the slide
        // begins after a short pause.
        Assert.Equal(0f, m.skinsSlider!.AnchoredPosition.X);
        Assert.False(m.skinsButtonNewIcon.ActiveSelf);
        // The stored 1 records that the badge has been seen, so it outlives this session.
        Assert.Equal(1, world.Preferences.GetInt(m.skinsNewIconPrefId));
        world.StepSeconds(1.3);

        float target = m.ChristmasSlideOffset();
        // Guards the comparison below: with a target near 0, a strip that never moved would pass.
        // The offset is negative because the content moves left.
        Assert.True(target < -1000f, $"slid to {target}");
        Assert.Equal(target, m.skinsSlider.AnchoredPosition.X, 0.5f);
        var window = m.skinsStrip!.Owner.GetComponent<RectTransform>()!.CanvasRect;
        var elf = Card(game, "elf").Owner.GetComponent<RectTransform>()!.CanvasRect;
        // The left edge may lie anywhere from the window's left side up to one card width before
        // its right side, which means the whole card is visible.
        Assert.InRange(elf.XMin, window.XMin, window.XMax - elf.Width);

        m.closeSkinsScene();
        world.Step();
        OpenSkins(world, game);
        // Waits as long as the first slide took, so a second slide would show up here.
        world.StepSeconds(1.3);
        Assert.Equal(0f, m.skinsSlider.AnchoredPosition.X);
    }

    [Fact]
    public void Outside_Christmas_the_strip_always_opens_at_the_beginning()
    {
        var (world, game) = Returning();
        OpenSkins(world, game);
        world.StepSeconds(1.3);

        Assert.Equal(0f, game.Manager.skinsSlider!.AnchoredPosition.X);
        // The slide's stored mark must stay 0, or an opening in summer would use up the one slide
        // meant for Christmas.
        Assert.Equal(0, world.Preferences.GetInt(game.Manager.SlideToPositionKey));
    }

    [Fact]
    public void Escape_closes_the_skins_screen_back_to_the_result_screen()
    {
        var (world, game) = Returning();
        OpenSkins(world, game);
        Assert.Equal(CurrentScreen.SkinsScreen, game.Manager.CurrentScreen);
        // The wider drag limit shows that the screen is really open, before Escape is pressed.
        Assert.Equal(50f, game.Manager.eventSystem!.DragThreshold);

        world.Scene.Input.Press(InputAction.Back);
        world.Step();

        Assert.False(game.Manager.skinsScene!.ActiveSelf);
        Assert.True(game.Manager.deadScene!.ActiveSelf);
        Assert.Equal(CurrentScreen.None, game.Manager.CurrentScreen);
    }

    [Fact]
    public void An_open_skins_screen_allocates_nothing_per_frame_while_it_scrolls_glides_and_its_cards_animate()
    {
        var (world, game) = Returning();
        OpenSkins(world, game);
        // The first opening and closing gets one-time allocations out of the way, so that only the
        // cost of a running screen is measured later.
        game.Manager.closeSkinsScene();

        // The arena behind keeps fighting; the same small budget as the result screen's covers its rare kills.
        const long budget = 3 * 312;
        // A long run lets the arena settle, so that buffers and pools that grow with play have
        // done so before counting begins.
        world.Step(3600);
        OpenSkins(world, game);
        var strip = game.Manager.skinsStrip!;
        world.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var at = strip.Owner.GetComponent<RectTransform>()!.CanvasRect.Center;
        var input = world.Scene.Input;
        input.SetPointer(at, false);
        // Three ways of moving the strip follow inside the measured stretch: the wheel, a drag of
        // six times 40 pixels, and the glide after release.
        input.AddScroll(-3);
        world.Step();
        float scrolled = strip.ContentOffset;
        input.SetPointer(at, true);
        world.Step();
        for (int i = 1; i <= 6; i++)
        {
            input.SetPointer(at - new Vector2(40 * i, 0), true);
            world.Step();
        }

        // Released where the drag ended, 240 pixels from its start; the 290 frames after it belong
        // to the glide and the card animations.
        input.SetPointer(at - new Vector2(240, 0), false);
        world.Step(290);

        // The counter is read before the remaining assertions, whose message strings would
        // otherwise add to the result.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, budget);
        Assert.True(scrolled < 0f);
        // The drag alone accounts for 240, so an offset beyond that shows the strip went on
        // gliding after release.
        Assert.True(strip.ContentOffset < scrolled - 240f, $"glided to {strip.ContentOffset} from {scrolled}");
    }

    /// <summary>
    /// Pushes the stick to one side for one frame and then centres it. The centred frame lets a
    /// following call count as a new push and not as a held one.
    /// </summary>
    private static void Tilt(TestWorld world, float x)
    {
        world.Scene.Input.SetDeviceAxes(new Vector2(x, 0));
        world.Step();
        world.Scene.Input.SetDeviceAxes(Vector2.Zero);
        world.Step();
    }

    /// <summary>
    /// Moves the key focus card by card until it reaches the wanted one, since the strip follows
    /// the focus. It gives up without an error after 60 moves, so a card that cannot be reached
    /// shows up only in the caller's assertions.
    /// </summary>
    private static void BringIntoView(TestWorld world, GameScene game, SkinController card)
    {
        var keys = game.Manager.skinsScene!.GetComponent<SkinStripKeys>()!;
        for (int i = 0; i < 60 && keys.Focused != card; i++)
        {
            keys.Move(1);
        }

        // One frame for the strip and the card positions to catch up before the caller reads where
        // to click.
        world.Step();
    }
}
