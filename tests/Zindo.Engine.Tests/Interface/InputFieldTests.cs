/*
 * Drives a text field on a test canvas with pointer and key steps and checks what it stores, shows
 * and reports. Build wires the field to its text, its placeholder and a list of ended edits, then
 * loads the world. A click at Centre gives the field focus, and Type then feeds keys and runs one
 * frame. That order matters: keys typed before the click are lost.
 */
using System.Numerics;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;

namespace Zindo.Engine.Tests.Interface;

public class InputFieldTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// The field covers x 660 to 1260 and y 495 to 585, so a click at Centre lands on it. A limit
    /// of 0 means no limit.
    /// </summary>
    private static (Ui Ui, InputField Field, Text Shown, List<string> Ended) Build(int limit = 0)
    {
        var ui = new Ui();
        var rt = ui.Element("nickname", Centre, new Vector2(600, 90));
        rt.Owner.AddComponent<Image>();
        var field = rt.Owner.AddComponent<InputField>();
        var text = ui.Element("text", Vector2.Zero, Vector2.One, rt.Owner).Owner.AddComponent<Text>();
        var placeholder = ui.Element("placeholder", Vector2.Zero, Vector2.One, rt.Owner).Owner.AddComponent<Text>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        // Collects the text of each ended edit, so a test can check both how often the event fired
        // and what it carried.
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        ui.Load();
        return (ui, field, text, ended);
    }

    /// <summary>
    /// The keys are queued first and a single step handles them together, so a whole string belongs
    /// to one frame. An emoji goes in as two calls, one for each half of its surrogate pair.
    /// </summary>
    private static void Type(Ui ui, string text, int backspaces = 0)
    {
        foreach (char c in text)
        {
            ui.Input.Type(c);
        }

        for (int i = 0; i < backspaces; i++)
        {
            ui.Input.Backspace();
        }

        ui.World.Step();
    }

    [Theory]
    [InlineData(5, "abcdefgh", "abcde")]
    [InlineData(0, "abcdefgh", "abcdefgh")]
    [InlineData(3, "a\tb\u0007c\u0001d", "abc")]
    [InlineData(2, "a😀", "a")]        // the pair would cross the limit: it is not split
    [InlineData(3, "a😀", "a😀")]
    public void Typing_respects_the_limit_and_keeps_control_characters_out(int limit, string typed, string expected)
    {
        var (ui, field, shown, _) = Build(limit);
        ui.Click(Centre);
        Assert.True(field.IsFocused);

        // The limit counts UTF-16 units: "a😀" is three, so at limit 2 the pair is dropped whole
        // and at 3 it fits. Control characters take up no room, which is why "abc" fills a limit
        // of 3 and only d is lost.
        Type(ui, typed);

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, shown.Content);
    }

    [Theory]
    [InlineData(5, "abc", 0)]
    [InlineData(5, "abcde", 0)]
    [InlineData(5, "abcdef", 1)]
    [InlineData(0, "abcdefghijkl", 0)]
    public void Typing_past_the_limit_says_so_once_per_frame_of_lost_keys(int limit, string typed, int notices)
    {
        var (ui, field, _, _) = Build(limit);
        int heard = 0;
        field.OnLimitReached += () => heard++;
        ui.Click(Centre);
        Type(ui, typed);
        Assert.Equal(notices, heard);

        // Already full: every further key is a lost key.
        if (limit > 0 && typed.Length >= limit)
        {
            Type(ui, "x");
            Assert.Equal(notices + 1, heard);
        }
    }

    [Fact]
    public void A_focused_empty_field_hides_its_placeholder_so_the_caret_stands_alone()
    {
        var (ui, field, _, _) = Build();
        Assert.True(field.Placeholder!.Enabled);
        ui.Click(Centre);
        Assert.True(field.IsFocused);
        Assert.False(field.Placeholder.Enabled);

        // This point lies outside the field, so the click takes the focus away. Nothing was typed,
        // so the placeholder must come back.
        ui.Click(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void Text_set_by_code_is_cleaned_and_cut_the_same_way_and_shows_the_placeholder_when_empty()
    {
        var (_, field, shown, _) = Build(limit: 4);
        // The newline is removed before the cut: "abcdef" remains and is shortened to "abcd". No
        // step follows, so the setter itself has to update the shown text and the placeholder.
        field.Text = "ab\ncdef";
        Assert.Equal("abcd", field.Text);
        Assert.Equal("abcd", shown.Content);
        Assert.False(field.Placeholder!.Enabled);

        field.Text = "";
        Assert.True(field.Placeholder.Enabled);
        field.CharacterLimit = 2;
        field.Text = "xyz";
        Assert.Equal("xy", field.Text);
    }

    [Fact]
    public void Only_a_focused_field_takes_keys_and_backspace_removes_whole_characters()
    {
        var (ui, field, _, _) = Build();
        Type(ui, "ignored");
        Assert.Equal("", field.Text);

        ui.Click(Centre);
        Type(ui, "ab😀");
        // One backspace has to take both halves of the emoji; half a pair left behind would not
        // equal "ab".
        Type(ui, "", backspaces: 1);
        Assert.Equal("ab", field.Text);
        Type(ui, "", backspaces: 5);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Enter_or_a_click_elsewhere_ends_the_edit_once()
    {
        var (ui, field, _, ended) = Build();
        ui.Click(Centre);
        Type(ui, "Kim");
        ui.Input.Press(InputAction.Confirm);
        ui.World.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Kim" }, ended);
        Assert.False(ui.Input.WasPressed(InputAction.Confirm)); // the game does not see the Enter that ended the edit

        ui.Click(Centre);
        Type(ui, "!");
        // A click runs two frames, press and release, yet only one more entry may reach the list.
        ui.Click(new Vector2(50, 50));
        Assert.Equal(new[] { "Kim", "Kim!" }, ended);
        Type(ui, "x");
        Assert.Equal("Kim!", field.Text);
    }
}
