/*
 * Checks two ways of typing: TQ_Keyboard, whose keys are tapped on the screen, and
 * TQ_KeyboardInput, which takes text from the system's DeviceKeyboard. Rig and InputRig do the
 * setup: each starts a plain scene on an AppHost and builds its control inside engine.Build. Tests
 * then tap keys or feed characters, let frames pass and compare the resulting text. The on-screen
 * keyboard takes no taps until its intro is over and the device keyboard needs time to open, so
 * waiting comes before typing.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Input;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Controls;

public class KeyboardTests
{
    private sealed class Rig : IDisposable
    {
        public readonly AppHost app = new();
        public readonly TQ_Keyboard keyboard;

        /// <summary>
        /// By default the constructor waits, for up to 120 frames, until the view is ready and has
        /// its animation controller. Pass waitForIntro as false to act on the keyboard while the
        /// intro still runs.
        /// </summary>
        public Rig(bool uppercase = false, bool waitForIntro = true)
        {
            ProbeScenes.AddPlainScene(app.engine, "A");
            app.engine.StartFirstScene("A");
            app.host.RunFrames(1);
            keyboard = app.engine.Build(() => KeyboardPrefab.Build(app.engine));
            keyboard.uppercase = uppercase;
            app.host.RunFrames(1);
            if (waitForIntro)
            {
                Assert.True(app.host.RunUntil(() => keyboard.State() == TQ_BaseView.STATE_READY && keyboard.animationController is not null, 120));
            }
        }

        /// <summary>
        /// Relies on Letters having the same order as keyboard.letters, which the layout test
        /// checks. Array.IndexOf gives -1 for a string it does not find, so only lower-case letters
        /// and &lt; may be asked for.
        /// </summary>
        public TQ_Button Key(string letter) => keyboard.letters[Array.IndexOf(Letters, letter)];

        /// <summary>
        /// Taps go to where the keys are at that moment, with &lt; as the delete key.
        /// </summary>
        public void Type(string keys)
        {
            foreach (var c in keys)
            {
                var key = Key(c.ToString());
                app.host.Tap(new Vector2(key.transform.position.X, key.transform.position.Y));
            }
        }

        public void Dispose() => app.Dispose();
    }

    private static readonly string[] Letters = [.. "qwertyuiopasdfghjklzxcvbnm<".Select(c => c.ToString())];

    [Fact]
    public void TwentySevenKeysSitInRowsOfTenNineAndEightLabelledInLowerCase()
    {
        using var rig = new Rig();
        var keys = rig.keyboard.letters;

        Assert.Equal(27, keys.Count);
        Assert.Equal(Letters, keys.Select(k => k.label));
        // GroupBy returns groups in the order in which their first key appears, so the counts
        // check the order of the rows as well.
        var rows = keys.GroupBy(k => k.transform.localPosition.Y).Select(g => g.Count());
        Assert.Equal([10, 9, 8], rows);
        var a = rig.Key("a").transform.localPosition;
        var q = rig.Key("q").transform.localPosition;
        // The second row is set in by 22.5, half the spacing of 45 between keys, and lies 56
        // lower.
        Assert.Equal((22.5f, -56f, 10f), (a.X - q.X, a.Y - q.Y, a.Z));
        Assert.Equal(45f, rig.Key("w").transform.localPosition.X - q.X, 3);
        Assert.All(keys, k => Assert.True(k.isActive));
        Assert.All(keys, k => Assert.Contains(k, rig.keyboard.buttons));
    }

    /// <summary>
    /// The capital depends on the text being empty, not on the first key pressed: a&lt;b gives B.
    /// Letters past the cap are lost, not kept for later: in the last case m and n are dropped,
    /// &lt; removes l and o takes its place.
    /// </summary>
    [Theory]
    [InlineData(false, "qwe", "Qwe")]
    [InlineData(true, "qwe", "QWE")]
    [InlineData(false, "abcdefghijklm", "Abcdefghijkl")]
    [InlineData(false, "<", "")]
    [InlineData(false, "ab<c", "Ac")]
    [InlineData(false, "a<b", "B")]
    [InlineData(false, "abcdefghijklmn<o", "Abcdefghijko")]
    public void TheFirstLetterIsACapitalTheTextStopsAtTwelveAndDeleteTakesOneBack(bool uppercase, string keys, string expected)
    {
        using var rig = new Rig(uppercase);
        rig.Type(keys);
        Assert.Equal(expected, rig.keyboard.GetString());
    }

    [Fact]
    public void MashingKeysNeverPassesTheCapAndNeverLosesTypedText()
    {
        using var rig = new Rig();
        // The fixed seed repeats the same keys on each run, so a failure can be reproduced.
        var random = new Random(12);
        var model = string.Empty;
        for (var i = 0; i < 300; i++)
        {
            // The upper bound of Next is exclusive, so the first 25 of every 50 keys leave out <,
            // the last entry, and fill the text to its cap; the other 25 may delete as well.
            var letter = Letters[random.Next(i % 50 < 25 ? Letters.Length - 1 : Letters.Length)];
            var key = rig.Key(letter);
            var at = new Vector2(key.transform.position.X, key.transform.position.Y);
            rig.app.host.Press(at);
            rig.app.host.pointer.Idle(random.Next(0, 4));
            rig.app.host.Release();
            rig.app.host.RunQueued();
            // The expected text is worked out apart from the keyboard: < on an empty text changes
            // nothing, a letter after the twelfth is dropped, and a letter is a capital only in an
            // empty text.
            model = letter == "<" ? (model.Length > 0 ? model[..^1] : model)
                : model.Length < 12 ? model + (model.Length == 0 ? letter.ToUpperInvariant() : letter) : model;

            Assert.Equal(model, rig.keyboard.GetString());
        }
    }

    [Fact]
    public void KeysTappedDuringTheIntroTypeNothingAndTextSetBeforehandStays()
    {
        using var rig = new Rig(waitForIntro: false);
        rig.keyboard.SetString("Sandcastles and shells");
        // SetString cuts at 12 characters as well, here the 11 letters and the space after them.
        // The <s typed later removes that space and adds a small s, as the text is not empty.
        Assert.Equal("Sandcastles ", rig.keyboard.GetString());
        var q = rig.Key("q");
        rig.app.host.Tap(new Vector2(q.transform.position.X * 0.6f, q.transform.position.Y * 0.6f));

        Assert.True(rig.app.host.RunUntil(() => rig.keyboard.State() == TQ_BaseView.STATE_READY, 120));
        Assert.Equal("Sandcastles ", rig.keyboard.GetString());
        rig.Type("<s");
        Assert.Equal("Sandcastless", rig.keyboard.GetString());
    }

    [Fact]
    public void HidingHidesEveryKeyAndDestroyingTheKeyboardTakesItsKeys()
    {
        using var rig = new Rig();
        // Copied into a list of its own, so that the keys can be checked after the keyboard is
        // destroyed.
        var keys = rig.keyboard.letters.ToList();
        rig.keyboard.HideKeyboard();
        Assert.All(keys, k => Assert.False(k.gameObject.activeSelf));

        rig.app.engine.Destroy(rig.keyboard.gameObject);
        rig.app.host.RunFrames(1);
        Assert.All(keys, k => Assert.True(k.isDestroyed));
    }

    private sealed class InputRig : IDisposable
    {
        public readonly AppHost app = new();
        public readonly TQ_KeyboardInput input;
        public readonly List<int> doneFrames = [];

        public InputRig(string defaultText = "", bool multiline = false)
        {
            ProbeScenes.AddPlainScene(app.engine, "A");
            app.engine.StartFirstScene("A");
            app.host.RunFrames(1);
            input = app.engine.Build(() =>
            {
                var field = TextKit.Field(app.engine, "name", string.Empty, app.engine.CreateObject("Holder").transform, Vector2.Zero, 20, Colour.Black, 1, 1);
                return field.gameObject.AddComponent<TQ_KeyboardInput>(k =>
                {
                    k.defaultText = defaultText;
                    k.multiline = multiline;
                });
            });
            // Adds an entry for each event, so the count shows how often it repeats.
            input.OnKeyboardDone += _ => doneFrames.Add((int)app.engine.time.frameCount);
        }

        public DeviceKeyboard device => app.engine.system.keyboard;

        public void Type(string chars)
        {
            // The characters of one call are handed over together, with a single frame run after
            // them.
            device.Type(chars);
            app.host.RunFrames(1);
        }

        public void Dispose() => app.Dispose();
    }

    [Fact]
    public void TheDeviceKeyboardOpensWithTheDefaultTextAndTheFirstKeyReplacesIt()
    {
        using var rig = new InputRig("Name");
        rig.app.host.RunFrames(30);
        Assert.False(rig.input.KeyboardIsVisible);
        Assert.Equal("Name", rig.input.text);

        // The keyboard is still closed after 30 frames and is open after 75, so the tests below
        // run 75 before they type.
        rig.app.host.RunFrames(45);
        Assert.True(rig.input.KeyboardIsVisible);
        Assert.Equal(("Name", "Name"), (rig.device.current!.text, rig.device.current.placeholder));
        Assert.True(rig.device.hideInput);

        rig.Type("M");
        Assert.Equal("M", rig.input.text);
        // Only the first key replaces the default text. This Name comes after the M and has to
        // stay, even though it matches the default.
        rig.Type("aName");
        Assert.Equal("MaName", rig.input.text);
    }

    /// <summary>
    /// On one line spaces are dropped and the text stops at 30 characters: 26 letters and 0123. The
    /// newline does not become part of the text, and each \b takes one character back.
    /// </summary>
    [Theory]
    [InlineData(false, "sand castle\n", "sandcastle")]
    [InlineData(false, "abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwxyz0123")]
    [InlineData(true, "sand castle", "sand castle")]
    [InlineData(false, "ab\b\bc", "c")]
    public void TypedTextIsCappedAndOnOneLineLosesItsSpaces(bool multiline, string typed, string expected)
    {
        using var rig = new InputRig(multiline: multiline);
        rig.app.host.RunFrames(75);
        foreach (var c in typed)
        {
            rig.Type(c.ToString());
        }

        Assert.Equal(expected, rig.input.text);
        // The device's own text is compared only while a keyboard is current.
        Assert.Equal(expected, rig.device.current?.text ?? expected);
    }

    [Fact]
    public void TheDoneEventRepeatsOnEveryPassWhileTheFinishedKeyboardIsUp()
    {
        using var rig = new InputRig();
        rig.app.host.RunFrames(75);
        rig.Type("Mo\n");
        rig.app.host.RunFrames(3);

        Assert.True(rig.input.KeyboardIsDone);
        // The frame run by Type and the three after it give one event each. Hiding the keyboard
        // ends the events and keeps the text.
        Assert.Equal(4, rig.doneFrames.Count);
        rig.input.HideKeyboard();
        rig.app.host.RunFrames(3);
        Assert.Equal(4, rig.doneFrames.Count);
        Assert.Equal("Mo", rig.input.text);
    }
}
