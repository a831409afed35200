using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class UiInputFieldTests
{
    /// <summary>A name field holding a default text, a button on the hotkey N beside it, and what each heard.</summary>
    sealed class Form
    {
        public readonly UiScene s = new();
        public readonly InputField field;
        public readonly List<string> submitted = new();
        public int hotkeyPresses;

        public Form()
        {
            var rt = UiFactory.CreateElement("Name", s.canvas.transform);
            rt.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(200, 30));
            var img = rt.gameObject.AddComponent<Image>();
            field = rt.gameObject.AddComponent<InputField>();
            field.targetGraphic = img;
            field.characterLimit = 8;
            field.textComponent = UiFactory.CreateLabel(rt.transform, "");
            field.SetTextWithoutNotify("Default");
            field.onSubmit.AddListener(submitted.Add);
            var b = UiFactory.CreateButton(s.canvas.transform, "Next", () => hotkeyPresses++);
            b.rectTransform.anchoredPosition = new Vector2(0, -100);
            b.hotkey = KeyCode.N;
            s.tw.Step();
        }

        /// <summary>A key as the keyboard sends it: the key goes down and its character, if any, arrives.</summary>
        public void Type(KeyCode k, char? c = null)
        {
            s.input.Press(k);
            if (c is { } ch) s.input.AddTyped(ch);
            s.tw.Step();
            s.input.Release(k);
            s.tw.Step();
        }
    }

    [Fact]
    public void A_clicked_field_takes_the_keys_replaces_its_default_at_the_first_letter_and_return_or_escape_let_go()
    {
        var f = new Form();
        f.Type(KeyCode.N, 'n');
        Assert.Equal(1, f.hotkeyPresses);
        Assert.Equal("Default", f.field.text);

        f.s.Click(UiScene.Center(f.field));
        Assert.True(f.field.isFocused);
        foreach (char c in "Night owl!") f.Type(char.IsAsciiLetter(c) ? KeyCode.A + (char.ToUpperInvariant(c) - 'A') : KeyCode.Space, c);
        // Typed over the default, cut at the limit; N was a letter, not the button's hotkey.
        Assert.Equal("Night ow", f.field.text);
        Assert.Equal(1, f.hotkeyPresses);
        Assert.True(f.s.events.keysTaken);
        f.Type(KeyCode.Backspace);
        f.Type(KeyCode.Return);
        Assert.Equal(["Night o"], f.submitted);
        // Return lets go too: the keys are the game's again.
        Assert.False(f.field.isFocused);
        f.s.Click(UiScene.Center(f.field));
        f.Type(KeyCode.Escape);
        Assert.False(f.field.isFocused);
        Assert.False(f.s.events.keysTaken);
        f.Type(KeyCode.N, 'n');
        Assert.Equal(("Night o", 2), (f.field.text, f.hotkeyPresses));
    }

    [Fact]
    public void Backspace_first_clears_the_default_and_a_click_elsewhere_lets_go()
    {
        var f = new Form();
        f.s.Click(UiScene.Center(f.field));
        f.Type(KeyCode.Backspace);
        Assert.Equal("", f.field.text);
        f.Type(KeyCode.A, 'a');
        Assert.Equal("a", f.field.text);
        f.s.Click(new Vector2(20, 20));
        Assert.False(f.field.isFocused);
        Assert.Equal("a", f.field.textComponent!.text);
    }
}
