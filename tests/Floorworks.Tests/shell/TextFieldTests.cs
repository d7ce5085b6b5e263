/*
 * Drives a TextField in a small scene on a TestHost, sending keys and clicks and reading the text
 * back. xUnit makes a new instance for each test, so the constructor loads a fresh form and
 * Dispose ends its host. The form also holds a button elsewhere, which gives the tests something
 * to click that takes the keyboard from the box.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Testing;

namespace Floorworks.Tests.Shell;

/// <summary>The one-line text box on the null backend: typed characters, Backspace, Enter, and who has the keyboard.</summary>
public sealed class TextFieldTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Set by the scene builder in the constructor, which has to run before a test uses it.
    /// </summary>
    private TextField _field = null!;

    public TextFieldTests()
    {
        _host.Load("Form", _ =>
        {
            var root = new Node("Form");
            root.Rect.Fill();
            _field = TextField.Create(root, "Name", "hint", new Vector2(800, 120));
            var elsewhere = root.CreateChild("Elsewhere");
            elsewhere.Rect.Place(new Vector2(0.5f, 0.8f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 150));
            elsewhere.AddComponent(new Image());
            elsewhere.AddComponent(new Button());
            return root;
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Type(string text)
    {
        _host.Input.TypeText(text);
        // The step lets the box take in the typed text before a test reads it back.
        _host.Step();
    }

    [Fact]
    public void Typing_goes_in_only_while_the_box_has_the_keyboard()
    {
        Type("lost");
        Assert.Equal("", _field.Text);
        // An empty box shows its hint, so the characters typed before the click went nowhere.
        Assert.Equal("hint", _host.TextOf("Form/Name/Text"));

        _host.Click("Form/Name");
        Type("my säve");
        Assert.Equal("my säve", _field.Text);

        _host.Click("Form/Elsewhere");
        Type("!");
        Assert.False(_field.HasFocus);
        Assert.Equal("my säve", _field.Text);
    }

    [Fact]
    public void Backspace_takes_the_last_character_and_Enter_submits_the_text()
    {
        var submitted = new List<string>();
        _field.submitEvent.Add(submitted.Add);
        _host.Click("Form/Name");
        Type("saves");
        _host.Press(Key.Backspace);
        _host.Step();
        _host.Press(Key.Enter);
        _host.Step();
        Assert.Equal(["save"], submitted);

        // Backspace on an empty box, control characters and more than the box holds do no harm.
        _field.Text = "";
        _host.Press(Key.Backspace);
        // Two control characters and ten letters too many go in; the length stops at the limit.
        Type("\t\u0001" + new string('x', TextField.DefaultMaxLength + 10));
        Assert.Equal(TextField.DefaultMaxLength, _field.Text.Length);
    }
}
