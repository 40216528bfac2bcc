/*
 * Drives pausing, the settings screen and keyboard focus through the booted game, using simulated
 * input rather than calling handlers where it can. Boot gives the result screen and InMatch a
 * running match on top of it; Press, Tap and Click turn one user action into the frames it needs.
 * Input is read when the world steps, so a test sets input, steps, and only then looks at the
 * outcome. State kept by the input, such as held axes, lasts until a test clears it.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Game.Interface.Pause;
using Zindo.Game.Interface.Options;
using Zindo.Game.SceneSetup;
using Zindo.Servolink.Sdk.Consent;
using Zindo.Testing;
using static Zindo.Game.GameManager;

namespace Zindo.Game.Tests.Interface;

public class PauseAndSettingsTests
{
    /// <summary>A player who has played before and answered the statistics question, on the result screen.</summary>
    private static (TestWorld World, GameScene Game) Boot()
    {
        var (world, game) = GameWorld.Boot(w =>
        {
            GameWorld.StoreSave(w, GameWorld.Played());
            w.Preferences.SetInt(TutorialSeenKey, 1);
            w.Preferences.SetInt(ConsentStandIn.StatusKey, (int)ConsentStatus.Denied);
        });
        world.Step(6);
        return (world, game);
    }

    /// <summary>
    /// Starts a match from the result screen and plays 90 frames of it; the check inside makes a
    /// match that ended early fail here and not in a puzzling later assertion.
    /// </summary>
    private static (TestWorld World, GameManager M, PauseMenu Pause) InMatch()
    {
        var (world, game) = Boot();
        game.Manager.startGame();
        world.Step(90);
        Assert.True(game.Manager.IsMatchInProgress);
        return (world, game.Manager, world.Scene.FindComponent<PauseMenu>(includeInactive: true)!);
    }

    /// <summary>
    /// The action is registered first and takes effect in the one frame stepped after it.
    /// </summary>
    private static void Press(TestWorld world, InputAction action)
    {
        world.Scene.Input.Press(action);
        world.Step();
    }

    /// <summary>A direction tapped for one frame, then let go for one.</summary>
    private static void Tap(TestWorld world, float x, float y)
    {
        world.Scene.Input.SetDeviceAxes(new Vector2(x, y));
        world.Step();
        world.Scene.Input.SetDeviceAxes(Vector2.Zero);
        world.Step();
    }

    /// <summary>
    /// Opens the screen from code, so tests of its contents do not depend on the button that leads
    /// to it.
    /// </summary>
    private static SettingsScreen OpenSettings(TestWorld world)
    {
        var settings = world.Scene.FindComponent<SettingsScreen>(includeInactive: true)!;
        settings.Open(null);
        world.Step();
        return settings;
    }

    /// <summary>
    /// A click takes two frames, down and then up at the same point. The centre is read from the
    /// widget's current canvas rectangle, so its screen has to be open and laid out beforehand.
    /// </summary>
    private static void Click(TestWorld world, Component widget)
    {
        var at = widget.Owner.GetComponent<RectTransform>()!.CanvasRect.Center;
        world.Scene.Input.SetPointer(at, true);
        world.Step();
        world.Scene.Input.SetPointer(at, false);
        world.Step();
    }

    /// <summary>
    /// The array is a snapshot; a lazy query would read the positions again at comparison time and
    /// could never show movement.
    /// </summary>
    private static Vector2[] Positions(GameManager m) => m.ninjas.Select(n => n.Transform.Position2D).ToArray();

    [Theory]
    [InlineData(InputAction.Pause)]
    [InlineData(InputAction.Back)]
    public void Pause_freezes_the_match_clock_and_every_ninja_until_it_resumes(InputAction key)
    {
        var (world, m, pause) = InMatch();
        Press(world, key);
        Assert.True(pause.IsPaused);
        Assert.True(pause.Panel!.ActiveSelf);
        Assert.False(world.Services.Bindings.InMatch, "the gamepad's A and B work the panel");

        // Taken after the pause, then tested against 240 frames of steering and attacking, so both
        // the passing of time and player input must be held back.
        var (clock, time, positions) = (m.playerDieTime, world.Scene.Time.Time, Positions(m));
        world.Scene.Input.SetDeviceAxes(new Vector2(1, 0));
        for (int i = 0; i < 240; i++)
        {
            world.Scene.Input.Press(InputAction.Attack);
            world.Step();
        }

        Assert.Equal(clock, m.playerDieTime);
        Assert.Equal(time, world.Scene.Time.Time);
        Assert.Equal(positions, Positions(m));
        Assert.False(m.playerNinja!.isSwingingSword);

        // Steering is let go before resuming, so the held direction does not carry over into the
        // match.
        world.Scene.Input.SetDeviceAxes(Vector2.Zero);
        Press(world, key);
        Assert.False(pause.IsPaused);
        Assert.False(pause.Panel.ActiveSelf);
        world.Step(30);
        // Thirty frames are half a second of match time. The clock goes on from where it stopped,
        // without the 240 paused frames.
        Assert.Equal(clock + 0.5f, m.playerDieTime, 2);
        Assert.NotEqual(positions, Positions(m));
    }

    [Fact]
    public void Leave_ends_the_match_on_the_result_screen_with_its_records()
    {
        var (world, m, pause) = InMatch();
        Press(world, InputAction.Pause);

        Click(world, pause.Panel!.FindChild("Card/LeaveButton")!.GetComponent<Button>()!);
        // The result screen does not come at once, so up to 600 frames are allowed for it.
        world.StepUntil(() => m.deadScene!.ActiveSelf, 600);

        Assert.False(m.IsMatchInProgress);
        Assert.Equal(1, m.MatchesFinished);
        // Leaving has to lift the pause's freeze too, or the result screen would stand still.
        Assert.False(world.Scene.IsFrozen);
    }

    [Fact]
    public void Losing_the_focus_pauses_only_when_the_setting_is_on()
    {
        var (world, _, pause) = InMatch();
        // With the setting off, losing the focus changes nothing.
        world.Scene.Screen.HasFocus = false;
        world.Step(5);
        Assert.False(pause.IsPaused);

        // The focus is still lost when the setting goes on, and the next frame pauses: what counts
        // is the current state, not the moment of losing the focus.
        world.Services.PlayerSettings.SetPauseOnFocusLoss(true);
        world.Step();
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void A_steering_key_held_through_the_death_does_not_change_the_mode_on_the_result_screen()
    {
        var (world, m, _) = InMatch();
        var mode = m.gameMode;
        // The same axis steers in a match and changes the mode on the result screen, so it is held
        // down across the change from one to the other.
        world.Scene.Input.SetDeviceAxes(new Vector2(1, 0));
        world.Step();
        m.playerNinja!.die(m.playerNinja.Transform.Position);
        world.StepUntil(() => m.deadScene!.ActiveSelf, 600);
        world.Step(30);
        Assert.Equal(mode, m.gameMode);

        // Only after the axis has been back at zero does a new push count, which shows that the
        // mode was held back by the old push and not locked.
        world.Scene.Input.SetDeviceAxes(Vector2.Zero);
        world.Step();
        world.Scene.Input.SetDeviceAxes(new Vector2(1, 0));
        world.Step();
        Assert.NotEqual(mode, m.gameMode);
    }

    [Fact]
    public void The_settings_open_from_the_home_screen_and_escape_closes_them_without_the_exit_prompt()
    {
        var (world, game) = Boot();
        var m = game.Manager;
        var settings = world.Scene.FindComponent<SettingsScreen>(includeInactive: true)!;

        // Outside a match the Pause action opens the settings instead of the pause panel.
        Press(world, InputAction.Pause);
        Assert.True(settings.IsOpen);
        // Back would open the exit prompt on the bare result screen, so the settings must use up
        // this press.
        Press(world, InputAction.Back);

        Assert.False(settings.IsOpen);
        Assert.False(m.exitPopup!.ActiveSelf);
        Assert.True(m.deadScene!.ActiveSelf);

        Click(world, m.deadScene.FindChild("SettingsButton")!.GetComponent<Button>()!);
        Assert.True(settings.IsOpen);
    }

    [Fact]
    public void Changes_on_the_settings_screen_apply_at_once_and_reach_the_preference_store()
    {
        var (world, game) = Boot();
        var player = world.Services.PlayerSettings;
        var settings = OpenSettings(world);

        Click(world, settings.GeneralPage!.FindChild("Less0")!.GetComponent<Button>()!);
        // ValueButtons runs parallel to SettingsScreen.Lines, so a line's index in one finds its
        // button in the other; index 0 below is the master volume.
        Click(world, settings.ValueButtons[Array.FindIndex(SettingsScreen.Lines, l => l.Key == PlayerSettings.PauseOnFocusLossKey)]);

        // One step down is a tenth, from 1 to 0.9, and the caption shows it as a percentage.
        Assert.Equal(0.9f, player.MasterVolume, 3);
        Assert.True(player.PauseOnFocusLoss);
        Assert.Equal("90 %", settings.ValueButtons[0].Owner.FindChild("Caption")!.GetComponent<Text>()!.Content);

        // Opened again, the focus is on the first tab; down to the master volume's line, then right adjusts it.
        settings.Close();
        settings.Open(null);
        world.Step();
        // Down and right go through the keyboard path, bringing the volume from 0.9 back to 1,
        // which must also be in the preference store.
        Tap(world, 0, -1);
        Tap(world, 1, 0);
        Assert.Equal(1f, player.MasterVolume, 3);
        Assert.Equal(1f, world.Preferences.GetFloat(PlayerSettings.MasterVolumeKey), 3);
    }

    [Fact]
    public void Rebinding_on_the_controls_page_captures_a_key_swaps_a_taken_one_and_is_stored()
    {
        var (world, _) = Boot();
        var bindings = world.Services.Bindings;
        var settings = OpenSettings(world);
        Click(world, settings.ControlsTab!);
        // BindingButtons has its rows in the order of ActionLabels; the second index picks the
        // slot, here the first.
        int attack = Array.FindIndex(SettingsScreen.ActionLabels, a => a.Action == BoundAction.Attack);
        var slot = settings.BindingButtons[attack][0];

        Click(world, slot);
        Assert.Equal("Press a key…", slot.Owner.FindChild("Caption")!.GetComponent<Text>()!.Content);
        bindings.OfferKey('K'); // the front-end hands over the next key; K was Blink's
        world.Step();

        Assert.Equal("K", slot.Owner.FindChild("Caption")!.GetComponent<Text>()!.Content);
        // Attack's first slot held Space. Taking K from Blink hands Space over in exchange, so
        // neither action loses a key.
        Assert.Equal(InputBindings.KeySpace, bindings.Key(BoundAction.Blink, 1));
        // The stored text begins with the first slot's key code, and 75 is the code of K.
        Assert.StartsWith("75,", world.Preferences.GetString(InputBindings.PreferenceKey(BoundAction.Attack)), StringComparison.Ordinal);

        Click(world, settings.ResetButton!);
        Assert.Equal(InputBindings.KeySpace, bindings.Key(BoundAction.Attack, 0));
    }

    [Fact]
    public void Down_reaches_the_round_buttons_of_the_result_screen_and_enter_presses_the_focused_one()
    {
        var (world, game) = Boot();
        var m = game.Manager;
        var mode = m.gameMode;
        // With nothing focused, down enters the row of round buttons. From then on right moves the
        // focus along the row and leaves the mode alone.
        Tap(world, 0, -1);
        Assert.Equal("HelpButton", m.eventSystem!.Focused?.Name);
        Tap(world, 1, 0);
        Assert.Equal("skinsButton", m.eventSystem.Focused?.Name);
        Assert.Equal(mode, m.gameMode);
        var ring = m.deadScene!.FindChild("skinsButtonRing")!;
        Assert.True(ring.ActiveSelf);
        Assert.Equal(m.skinsButtonObject!.GetComponent<RectTransform>()!.CanvasRect.Center, ring.GetComponent<RectTransform>()!.CanvasRect.Center);

        // Up leaves the row and clears the focus.
        Tap(world, 0, 1);
        Assert.Null(m.eventSystem.Focused);
        Click(world, m.skinsButtonObject.GetComponent<Button>()!); // the mouse still works the row with a ring shown
        Assert.True(m.skinsScene!.ActiveSelf);
        Press(world, InputAction.Back);
        // Back has closed the skins screen, so the same route is walked again, this time to open
        // it with Confirm.
        Tap(world, 0, -1);
        Tap(world, 1, 0);
        Press(world, InputAction.Confirm);
        Assert.True(m.skinsScene!.ActiveSelf);
    }

    [Fact]
    public void At_the_largest_interface_scale_the_cards_shrink_to_stay_whole_and_their_buttons_still_press()
    {
        var (world, game) = Boot();
        var settings = world.Scene.FindComponent<SettingsScreen>(includeInactive: true)!;
        world.Services.PlayerSettings.SetInterfaceScale(PlayerSettings.MaxInterfaceScale);
        world.Scene.Screen.SetInterfaceScale(world.Services.PlayerSettings.InterfaceScale); // what the window does on the change
        settings.Open(null);
        world.Step(2);

        var canvas = game.Canvas.GetComponent<Canvas>()!;
        var card = settings.Owner.FindChild("Card")!.GetComponent<RectTransform>()!.CanvasRect;
        // Guards the test's premise: on a taller canvas the card would fit without shrinking and
        // the next check would prove nothing.
        Assert.True(canvas.Size.Y < 1000, "the scale shrinks the canvas below the card's height");
        Assert.True(card.Y >= 0 && card.Y + card.Height <= canvas.Size.Y && card.X >= 0 && card.X + card.Width <= canvas.Size.X, $"card {card} outside {canvas.Size}");

        // Clicking at the button's canvas centre shows that presses still land once the card has
        // been scaled down.
        Click(world, settings.DoneButton!);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void Left_and_right_move_the_focus_between_the_exit_prompts_buttons_and_enter_presses_it()
    {
        var (world, game) = Boot();
        var m = game.Manager;
        Press(world, InputAction.Back);
        Assert.True(m.exitPopup!.ActiveSelf);

        Tap(world, 1, 0);
        Tap(world, 1, 0);
        Assert.Equal("StayButton", m.eventSystem!.Focused?.Name);
        Assert.True(m.exitPopup.FindChild("Card/StayButtonRing")!.ActiveSelf);

        // Confirm acts on the focused Stay button: the prompt closes and no quit is requested.
        Press(world, InputAction.Confirm);
        Assert.False(m.exitPopup.ActiveSelf);
        Assert.False(world.Scene.QuitRequested);
    }

    [Fact]
    public void The_sound_mix_follows_the_volumes_the_moment_they_change()
    {
        var mixer = new Zindo.Engine.Audio.AudioMixer();
        var (world, _) = GameWorld.Boot(w => w.Preferences.SetInt(TutorialSeenKey, 1), audio: mixer);
        var settings = OpenSettings(world);

        Click(world, settings.GeneralPage!.FindChild("Less1")!.GetComponent<Button>()!);
        // No frame is stepped after this call, so the new volume must reach the mixer directly and
        // not on a later update.
        world.Services.PlayerSettings.SetEffectsVolume(0.25f);

        Assert.Equal((1f, 0.6f, 0.25f), (mixer.MasterVolume, mixer.MusicVolume, mixer.EffectsVolume));
    }
}
