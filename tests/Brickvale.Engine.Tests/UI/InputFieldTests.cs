/*
 * Checks focus, typing, limits and filtering of a text input field. Make builds a field with a
 * text component and a placeholder, and collects the texts reported when an edit ends. Typing has
 * an effect only while the field is focused, so tests click it first and then send text or keys
 * through the scene. Return or a press elsewhere ends the edit.
 */
using Brickvale.Engine.Tests.Input;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// The default limit of 0 means no limit, as the tests that type without one rely on.
    /// </summary>
    private (UiScene s, InputField field, Text text, Image placeholder, List<string> ended) Make(int limit = 0, InputContentType type = InputContentType.Standard)
    {
        var s = _hosts.Add(new UiScene());
        var node = Box(s.Canvas, "name", 0, 100, 300, 60);
        var text = node.AddChild("text").Stretch().AddComponent<Text>();
        var placeholder = Box(node, "placeholder", 0, 0, 300, 60).GetComponent<Image>()!;
        // The placeholder covers the whole field, so it must not take the clicks meant for it.
        placeholder.RaycastTarget = false;
        var field = node.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        field.ContentType = type;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        s.Step();
        return (s, field, text, placeholder, ended);
    }

    [Fact]
    public void A_click_focuses_and_typing_fills_up_to_the_limit()
    {
        var (s, field, text, placeholder, ended) = Make(limit: 5);
        Assert.True(placeholder.Enabled);
        s.Type("ignored");
        Assert.Equal("", field.Text);

        s.Click(Px(0, 100));
        Assert.True(field.IsFocused);
        // Only the first five characters fit; the rest is dropped and the edit goes on.
        s.Type("hello world");
        Assert.Equal("hello", field.Text);
        Assert.Equal("hello", text.Value);
        Assert.False(placeholder.Enabled);

        s.Key(KeyCode.Backspace);
        // Backspace left "hell", so there is room for the p but not for the exclamation mark.
        s.Type("p!");
        Assert.Equal("hellp", field.Text);

        s.Key(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(["hellp"], ended);
        s.Type("x");
        Assert.Equal("hellp", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_but_a_press_on_the_field_keeps_it()
    {
        var (s, field, _, _, ended) = Make();
        s.Click(Px(0, 100));
        s.Type("ab");
        // 50 is still inside the 300-wide field, so this second press must neither drop focus nor
        // report an end.
        s.Click(Px(50, 100));
        Assert.True(field.IsFocused);
        Assert.Empty(ended);
        s.Click(Px(0, -300)); // empty canvas
        Assert.False(field.IsFocused);
        Assert.Equal(["ab"], ended);
    }

    /// <summary>
    /// Integer keeps a minus only at the front and drops the letter and the point. Decimal keeps
    /// the first point and drops the second one and the late minus. Alphanumeric drops space,
    /// underscore and punctuation, while standard drops the tab but keeps the space.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a-3.5", "-1235")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3-", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "ab c_9!", "abc9")]
    [InlineData(InputContentType.Standard, "a\tb c", "ab c")]
    public void The_content_type_filters_typing(InputContentType type, string typed, string expected)
    {
        var (s, field, _, _, _) = Make(type: type);
        s.Click(Px(0, 100));
        s.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Text_set_from_code_obeys_the_limit_and_a_surrogate_pair_is_never_split()
    {
        var (s, field, _, _, _) = Make(limit: 3);
        field.Text = "abcdef";
        Assert.Equal("abc", field.Text);
        field.Text = "ab";
        s.Click(Px(0, 100));
        s.Type("😀"); // two UTF-16 units do not fit in the one left
        Assert.Equal("ab", field.Text);
        // With one unit used, two are free, so the whole pair fits. Backspace then removes both
        // units together, leaving "a".
        field.Text = "a";
        s.Type("😀");
        Assert.Equal("a😀", field.Text);
        s.Key(KeyCode.Backspace);
        Assert.Equal("a", field.Text);
    }
}
