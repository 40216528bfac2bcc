/*
 * Checks how keys and gamepad buttons are bound to actions: storing and loading them, swapping a
 * key that is already taken, capturing a new key from the player, and naming the current key in
 * hints. Each test starts from fresh bindings, which hold the defaults, changes them and reads
 * them back. An action has two key slots, 0 and 1, and one gamepad button.
 */
using Zindo.Engine.Input;
using Zindo.Engine.Platform;

namespace Zindo.Engine.Tests.Input;

public class InputBindingsTests
{
    /// <summary>
    /// Letter keys are numbered by their capital letter's character code, so K is 75.
    /// </summary>
    private const int KeyK = 'K';
    private const int KeyL = 'L';
    private const int KeyJ = 'J';
    private const int PadX = 8;
    private const int PadA = 7;

    [Fact]
    public void Bindings_survive_a_restart_through_the_preference_store()
    {
        var store = new InMemoryPreferenceStore();
        var first = new InputBindings();
        first.SetKey(BoundAction.Attack, 1, KeyL);
        first.SetPadButton(BoundAction.Blink, PadX);
        first.Save(store);

        // A second object stands for the restarted program: it knows nothing but the defaults
        // until it loads the store.
        var next = new InputBindings();
        next.Load(store);

        Assert.Equal(KeyL, next.Key(BoundAction.Attack, 1));
        Assert.Equal(PadX, next.PadButton(BoundAction.Blink));
        // Comparing all actions also shows that those left alone come back unchanged.
        foreach (var action in InputBindings.Actions)
        {
            Assert.Equal(first.Format(action), next.Format(action));
        }
    }

    [Fact]
    public void A_key_taken_elsewhere_swaps_places_so_no_key_drives_two_actions()
    {
        var b = new InputBindings();
        // Remembered before the change, because this is the key that Blink should receive in
        // exchange.
        int attackSecond = b.Key(BoundAction.Attack, 1);
        Assert.Equal(BoundAction.Blink, b.ActionOfKey(KeyK));

        // K was Blink's second key. It moves to Attack, and Attack's former second key goes to the
        // slot K came from, so neither action loses a key.
        b.SetKey(BoundAction.Attack, 1, KeyK);

        Assert.Equal(KeyK, b.Key(BoundAction.Attack, 1));
        Assert.Equal(attackSecond, b.Key(BoundAction.Blink, 1));
        Assert.Equal(BoundAction.Attack, b.ActionOfKey(KeyK));

        b.SetPadButton(BoundAction.Blink, PadA);
        Assert.Equal(PadA, b.PadButton(BoundAction.Blink));
        Assert.NotEqual(PadA, b.PadButton(BoundAction.Attack));

        // Empty slots are left out, as several of them may hold the same None value without being
        // a conflict.
        var keys = InputBindings.Actions.SelectMany(a => new[] { b.Key(a, 0), b.Key(a, 1) }).Where(k => k != InputBindings.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>
    /// Up has W as its first key by default, so W in the last column means that the binding was not
    /// touched.
    /// </summary>
    [Theory]
    [InlineData(0, KeyL, false, KeyL)]                          // taken
    [InlineData(0, InputBindings.KeyEscape, false, 'W')]        // cancelled, unchanged
    [InlineData(0, InputBindings.KeyF11, true, 'W')]            // the window's key: refused, still waiting
    [InlineData(InputBindings.PadSlot, KeyL, true, 'W')]        // a key is no gamepad button
    [InlineData(0, InputBindings.KeyDelete, false, InputBindings.None)]     // emptied
    public void A_capture_takes_the_next_key_escape_cancels_it(int slot, int key, bool stillWaiting, int firstKeyAfter)
    {
        var b = new InputBindings();
        b.BeginCapture(BoundAction.Up, slot);

        // The key counts as taken in every row, even when it cancels or is refused, so it does not
        // also act as ordinary input during a capture.
        Assert.True(b.OfferKey(key));

        Assert.Equal(stillWaiting, b.Capturing is not null);
        Assert.Equal(firstKeyAfter, b.Key(BoundAction.Up, 0));
        Assert.False(new InputBindings().OfferKey(KeyJ), "without a capture a key is not taken");
    }

    /// <summary>
    /// The last two rows have the same shape, two numbers and a third after a semicolon, yet are
    /// refused too, so the numbers themselves are checked and not just the form.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("65,66")]
    [InlineData("65,66;99")]
    [InlineData("-1,66;1")]
    public void An_unreadable_stored_binding_keeps_the_default(string stored)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(InputBindings.PreferenceKey(BoundAction.Attack), stored);
        var b = new InputBindings();
        // Read before loading, so the comparison does not depend on what the defaults are.
        string defaults = b.Format(BoundAction.Attack);

        b.Load(store);

        Assert.Equal(defaults, b.Format(BoundAction.Attack));
    }

    [Fact]
    public void Hints_name_the_current_key_or_the_gamepad_button_of_the_last_device()
    {
        var b = new InputBindings();
        b.SetKey(BoundAction.Attack, 0, KeyL);
        // A hint names the first key alone, while the key label joins both slots with a slash.
        Assert.Equal("L", b.HintLabel(BoundAction.Attack));
        Assert.Equal("L / J", b.KeyLabel(BoundAction.Attack));

        // The hint also shortens the name, from "Left Shift" to "Shift".
        Assert.Equal("Shift", b.HintLabel(BoundAction.Blink));
        Assert.Equal("Left Shift / K", b.KeyLabel(BoundAction.Blink));

        // From here on hints name gamepad buttons, although no key binding has changed.
        b.LastDevice = InputDevice.Gamepad;
        Assert.Equal("A", b.HintLabel(BoundAction.Attack));
        Assert.Equal("Start", b.HintLabel(BoundAction.Pause));
        Assert.Equal("A", b.HintLabel(BoundAction.Confirm)); // no button of its own: menus confirm with A
    }
}
