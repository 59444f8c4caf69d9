/*
 * Checks a text field's keyboard input: when it accepts letters, how they edit the value, when
 * Enter submits and when the caret shows. MakeField builds the field with its label and
 * placeholder, a Form that records submits, and a second button to press elsewhere. Type hands
 * over characters and runs a frame, and they reach the field only while it has the focus, gained
 * by a tap or by Focus and lost by a tap elsewhere.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

public class TextFieldTests
{
    sealed class Form : Component
    {
        public readonly List<string> Calls = new();
        public void Go() => Calls.Add("Go");
    }

    /// <summary>A field at (100, 100) 300 × 60 with its label and placeholder, and a button beside it.</summary>
    static (UIFixture ui, TextField field, Text placeholder, Form form) MakeField(int limit = 0)
    {
        var ui = new UIFixture();
        var o = ui.Element("Field", 100, 100, 300, 60);
        var field = o.AddComponent<TextField>();
        field.characterLimit = limit;
        field.textComponent = ui.Element("Label", 100, 100, 300, 60, o).AddComponent<Text>();
        var placeholder = ui.Element("Placeholder", 100, 100, 300, 60, o).AddComponent<Text>();
        placeholder.text = "Стажист";
        field.placeholder = placeholder;
        var form = ui.Scene.CreateObject("Form").AddComponent<Form>();
        // The binding names its method by string; nameof keeps it in step if Go is renamed.
        field.onSubmit = [new ButtonBinding { target = form, method = nameof(Form.Go) }];
        ui.Element("Other", 500, 100, 100, 60).AddComponent<Button>();
        ui.Frame();
        return (ui, field, placeholder, form);
    }

    static void Type(UIFixture ui, string text)
    {
        ui.Pointer.Type(text);
        ui.Frame();
    }

    [Fact]
    public void A_tap_gives_the_field_the_keyboard_and_the_letters_typed_go_to_its_end()
    {
        var (ui, field, placeholder, _) = MakeField();
        // Letters typed before the tap are lost, not saved up: the value after the tap starts with
        // the new ones.
        Type(ui, "ні");
        Assert.Equal("", field.Value);
        Assert.True(placeholder.Owner.ActiveSelf);

        ui.Tap(new Vector2(150, 130));
        Assert.True(field.IsFocused);
        var changes = new List<string>();
        field.ValueChanged += changes.Add;
        // Each Type is one frame and raises ValueChanged once with the whole value, however many
        // letters it carried.
        Type(ui, "Марʼ");
        Type(ui, "яна Ґ'");

        Assert.Equal("Марʼяна Ґ'", field.Value);
        Assert.Equal("Марʼяна Ґ'", field.textComponent!.text);
        Assert.False(placeholder.Owner.ActiveSelf);
        Assert.Equal(["Марʼ", "Марʼяна Ґ'"], changes);
    }

    /// <summary>
    /// A limit of 0 means none. Letters are handled one at a time: with a limit of 6 the text stops
    /// at Олекса, backspace leaves Олекс, and the к then fits.
    /// </summary>
    [Theory]
    [InlineData("Іван\b\b", 0, "Ів")]
    [InlineData("\b\bІ", 0, "І")]                          // backspace on nothing erases nothing
    [InlineData("e\u0301\b", 0, "")]                       // a letter with its accent goes at once
    [InlineData("A😀\b", 0, "A")]                          // so do both halves of a surrogate pair
    [InlineData("Ра\tд\u0007а\n", 0, "Рада")]              // control characters are dropped
    [InlineData("Олександра", 6, "Олекса")]
    [InlineData("Ольга😀", 6, "Ольга")]                    // a pair that would pass the limit is refused whole
    [InlineData("Олександра\bк", 6, "Олекск")]
    public void Backspace_erases_the_last_letter_and_the_limit_and_control_characters_hold(string typed, int limit, string value)
    {
        var (ui, field, _, _) = MakeField(limit);
        field.Focus();
        Type(ui, typed);
        Assert.Equal(value, field.Value);
    }

    [Fact]
    public void A_press_elsewhere_takes_the_keyboard_away_and_Enter_submits_only_while_it_has_it()
    {
        var (ui, field, placeholder, form) = MakeField();
        ui.Tap(new Vector2(150, 130));
        Type(ui, "Ян");
        ui.Pointer.SetKey(Key.Enter, true);
        ui.Frame();
        ui.Pointer.SetKey(Key.Enter, false);
        Assert.Equal(["Go"], form.Calls);

        ui.Tap(new Vector2(550, 130));
        Assert.False(field.IsFocused);
        // Without the focus neither the letter nor the backspaces may touch the value, so it is
        // still Ян below.
        Type(ui, "а\b\b");
        ui.Pointer.SetKey(Key.Enter, true);
        ui.Frame();
        Assert.Equal("Ян", field.Value);
        Assert.Equal(["Go"], form.Calls);

        field.Focus();
        // Two backspaces empty the field, and the placeholder must come back with the empty value.
        Type(ui, "\b\b");
        Assert.True(placeholder.Owner.ActiveSelf);
    }

    [Fact]
    public void The_caret_blinks_while_the_field_has_the_keyboard_and_shows_again_on_typing()
    {
        var (ui, field, _, _) = MakeField();
        Assert.False(field.CaretShown);
        field.Focus();
        var seen = new List<bool>();
        // Half a second shown, half a second hidden: looked at 0.4, 0.6, 0.9 and 1.1 s after the field took the keyboard.
        foreach (var frames in new[] { 4, 2, 3, 2 })
        {
            // The frames are 0.1 s each and add up across the loop: 4, 6, 9 and 11 of them.
            for (var i = 0; i < frames; i++) ui.Host.Frame(0.1f);
            seen.Add(field.CaretShown);
        }
        Assert.Equal([true, false, false, true], seen);
        // Four more frames bring the time to 1.5 s, where the caret's next hidden half begins.
        // Typing must then show it at once.
        ui.Host.Frame(0.1f);
        ui.Host.Frame(0.1f);
        ui.Host.Frame(0.1f);
        ui.Host.Frame(0.1f);
        Assert.False(field.CaretShown);
        Type(ui, "Я");
        Assert.True(field.CaretShown);

        // Turning the field off hides the caret without waiting for a frame, and later letters are
        // ignored.
        field.interactable = false;
        Assert.False(field.CaretShown);
        Type(ui, "к");
        Assert.Equal("Я", field.Value);
    }
}
