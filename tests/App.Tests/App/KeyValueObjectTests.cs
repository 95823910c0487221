/*
 * Checks the key and value store: replacing a value, its two text forms and reading integers back.
 * Each test fills a fresh KeyValueObject, so none depends on another.
 */
using Tanquil.Data;

namespace Tanquil.Tests.App;

public class KeyValueObjectTests
{
    [Fact]
    public void SettingAKeyTwiceKeepsOneEntryWithTheSecondValue()
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("gameId", 6);
        kv.SetKeyValue("gameId", 2);

        Assert.Equal(1, kv.Count);
        Assert.Equal(2, kv.GetValue("gameId"));
        Assert.Null(kv.GetValue("skillLevel"));
        // The separator follows every entry, the last included, so one entry still ends in a comma
        // and a space.
        Assert.Equal("gameId:2, ", kv.ToString());
        Assert.Equal(string.Empty, new KeyValueObject().ToString());
    }

    [Fact]
    public void TheSavedFormEscapesTextAndWritesValuesAsText()
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("level2", "yes");
        kv.SetKeyValue("done", true);
        kv.SetKeyValue("name", "Zoë's <castle> & \"flag\"");
        kv.SetKeyValue("score", 12);

        // Attributes are delimited by single quotes, so the apostrophe has to be escaped, while ë
        // stays as it is. The boolean is written the .NET way, as "True".
        Assert.Equal(
            "\n\t\t\t\t<kvobject>"
            + "\n\t\t\t\t\t<data key='level2' value='yes' />"
            + "\n\t\t\t\t\t<data key='done' value='True' />"
            + "\n\t\t\t\t\t<data key='name' value='Zoë&apos;s &lt;castle&gt; &amp; &quot;flag&quot;' />"
            + "\n\t\t\t\t\t<data key='score' value='12' />"
            + "\n\t\t\t\t</kvobject>",
            kv.ToXML());
    }

    [Fact]
    public void IntegersReadBackFromNumbersOrText()
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("a", 4);
        kv.SetKeyValue("b", "5");
        kv.SetKeyValue("c", "five");

        // Text that is no number and a key that was never set both answer false instead of
        // throwing.
        Assert.True(kv.TryGetInt("a", out var a) && a == 4);
        Assert.True(kv.TryGetInt("b", out var b) && b == 5);
        Assert.False(kv.TryGetInt("c", out _));
        Assert.False(kv.TryGetInt("d", out _));
    }
}
