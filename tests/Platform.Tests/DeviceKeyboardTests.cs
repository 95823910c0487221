/*
 * Checks how typed characters change the text and the done flag of an open keyboard, and which
 * handle receives them when a second keyboard is opened.
 */
namespace Tanquil.Platform.Tests;

/// <summary>The system keyboard model: what typed characters do to the open keyboard.</summary>
public sealed class DeviceKeyboardTests
{
    /// <summary>
    /// In single-line mode the newline in "ab\ncd" sets done, yet the characters after it are still
    /// added, giving "abcd". Backspace on empty text does nothing, and other control characters are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(false, "ab", "ab", false)]
    [InlineData(false, "ab\b", "a", false)]
    [InlineData(false, "\b\b", "", false)]
    [InlineData(false, "ab\ncd", "abcd", true)]
    [InlineData(true, "ab\ncd", "ab\ncd", false)]
    [InlineData(false, "a\u0007\u001bb\r", "ab", true)]
    public void TypedCharactersEditTheOpenKeyboard(bool multiline, string typed, string text, bool done)
    {
        var keyboard = new DeviceKeyboard();
        var handle = keyboard.Open(string.Empty, multiline: multiline);

        keyboard.Type(typed);

        Assert.Equal((text, done), (handle.text, handle.done));
    }

    [Fact]
    public void NothingIsTypedWithoutAnOpenKeyboardAndOpeningAnotherClosesTheFirst()
    {
        var keyboard = new DeviceKeyboard();
        keyboard.Type("lost");
        Assert.Null(keyboard.current);

        var first = keyboard.Open("one", DeviceKeyboardType.ASCIICapable, placeholder: "one");
        var second = keyboard.Open("two");
        // Goes to the newest keyboard only, so the first handle keeps "one".
        keyboard.Type("!");

        Assert.False(first.active);
        Assert.Equal(("one", "two!"), (first.text, second.text));
        second.Close();
        Assert.False(keyboard.visible);
    }
}
